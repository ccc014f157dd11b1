using System.Globalization;

namespace Marchline.Tests;

/// <summary>Gives each test an engine, and leaves no table or language behind.</summary>
public abstract class ConfigTest : IDisposable
{
    protected TestEngine Game { get; } = new();

    protected RecordedLog Logged => Game.Log;

    public virtual void Dispose()
    {
        ConfigManager.Clear();
        Lang.Unload();
        Game.Dispose();
    }

    protected static void LoadItems(string rows) => ConfigManager.ParseConfig<Item>(Item.Header + rows);

    protected static byte[] Hex(string digits) => Convert.FromHexString(string.Concat(digits.Split()));

    /// <summary>A decoded value in a form that fits into a table of cases.</summary>
    protected static string Show(object? value) =>
        value switch
        {
            string text => $"'{text}'",
            Array array => $"[{string.Join(',', array.Cast<object>().Select(Show))}]",
            _ => string.Create(CultureInfo.InvariantCulture, $"{value ?? "null"}"),
        };

    protected static string ShowItems() =>
        string.Join(
            ' ',
            ConfigManager.GetAll<Item>()!.Select(row => $"{row.Id}:{Show(row.name)}{Show(row.costs)}")
        );
}
