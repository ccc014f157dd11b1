using System.Text;

namespace Zorpa;

/// <summary>Text from outside, made fit for a log line.</summary>
public static class LogText
{
    /// <summary>
    /// The text with its control characters (all but tab, DEL among them) written as escapes, so that a server
    /// cannot start log lines of its own, or send a terminal its commands. Other text stays as it is.
    /// </summary>
    public static string Escaped(string? text)
    {
        if (text is null)
            return "";
        // DEL and the C1 controls too, which some terminals obey as well.
        if (
            !text.AsSpan().ContainsAnyInRange('\0', '\u001F')
            && !text.AsSpan().ContainsAnyInRange('\u007F', '\u009F')
        )
            return text;

        var escaped = new StringBuilder(text.Length + 16);
        foreach (var character in text)
        {
            if (character == '\t' || !char.IsControl(character))
                escaped.Append(character);
            else if (character == '\n')
                escaped.Append("\\n");
            else if (character == '\r')
                escaped.Append("\\r");
            else
                escaped.Append($"\\u{(int)character:X4}");
        }
        return escaped.ToString();
    }
}
