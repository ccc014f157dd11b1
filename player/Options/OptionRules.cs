using System.CommandLine;
using System.Globalization;

namespace Marchline.Player;

/// <summary>Parsers and checks that answer a mistake on the command line in plain words.</summary>
public static class OptionRules
{
    /// <summary>Takes a whole number from the least on.</summary>
    public static Option<int?> Number(this Option<int?> option, int least)
    {
        option.CustomParser = result =>
        {
            var text = result.Tokens[^1].Value;
            if (
                int.TryParse(
                    text,
                    NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture,
                    out var number
                )
                && number >= least
            )
                return number;

            result.AddError($"{option.Name} takes a whole number from {least} on, not \"{text}\".");
            return null;
        };
        return option;
    }

    /// <summary>Takes only the numbers that are listed, and lists them in the help.</summary>
    public static Option<int?> OneOf(this Option<int?> option, IReadOnlyDictionary<int, string> names)
    {
        var list = string.Join(", ", names.Select(entry => $"{entry.Key} {entry.Value}"));
        option.Description += $" {list}.";
        var parse =
            option.CustomParser ?? throw new InvalidOperationException($"{option.Name} takes no number.");
        option.CustomParser = result =>
        {
            var number = parse(result);
            if (number is null || names.ContainsKey(number.Value))
                return number;

            result.AddError($"{option.Name} {number} is none of these: {list}.");
            return null;
        };
        return option;
    }

    /// <summary>Takes only a file that can be written, in a folder that exists.</summary>
    public static Option<FileInfo> WritableFile(this Option<FileInfo> option) =>
        option.Refusing(file => PathCheck.ProblemWithFile(file.FullName));

    /// <summary>Takes only a folder that exists or can be made, and that can be written.</summary>
    public static Option<DirectoryInfo> WritableFolder(this Option<DirectoryInfo> option) =>
        option.Refusing(folder => PathCheck.ProblemWithFolder(folder.FullName));

    private static Option<T> Refusing<T>(this Option<T> option, Func<T, string?> problemWith)
        where T : FileSystemInfo
    {
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<T>() is { } path && problemWith(path) is { } problem)
                result.AddError($"{option.Name} {path.FullName}: {problem}");
        });
        return option;
    }
}
