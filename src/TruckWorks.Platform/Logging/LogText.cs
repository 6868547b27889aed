using System.Globalization;
using System.Text;

namespace TruckWorks.Platform.Logging;

/// <summary>
/// Values from outside the game (environment variables, file names, addresses, library messages) as they go
/// into a log line: quoted, control characters escaped, and shortened, so a value can neither forge a line
/// of its own nor flood the log.
/// </summary>
public static class LogText
{
    public const int DefaultMaxLength = 200;

    /// <summary>The longest line of a log message; anything longer is a value nobody reads to the end.</summary>
    public const int MaxLineLength = 1000;

    public const int MaxLines = 100;

    public static string Quote(string? value, int maxLength = DefaultMaxLength) => "'" + Escape(value, maxLength, quoted: true) + "'";

    /// <summary>Like <see cref="Quote"/>, without the quotes: for a reason that is part of a sentence.</summary>
    public static string Clean(string? value, int maxLength = DefaultMaxLength) => Escape(value, maxLength, quoted: false);

    /// <summary>
    /// The last step of every message on its way to the log's sinks, whatever was quoted before: control characters
    /// but the line breaks ("\n", "\r\n") escaped, each line cut at <see cref="MaxLineLength"/> and the message at <see cref="MaxLines"/>.
    /// A clean message comes back as it is, without copying.
    /// </summary>
    public static string ForLog(string message)
    {
        if (IsClean(message)) return message;
        // Only our own line breaks break a line: a lone carriage return (or any other) is escaped like the rest.
        var lines = message.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var kept = lines.Take(MaxLines).Select(line => Escape(line, MaxLineLength, quoted: false));
        var more = lines.Length > MaxLines ? $"\n… ({lines.Length - MaxLines} more lines)" : "";
        return string.Join('\n', kept) + more;
    }

    private static bool IsClean(string message)
    {
        var lineStart = 0;
        var lines = 1;
        for (var i = 0; i < message.Length; i++)
        {
            var c = message[i];
            if (c == '\n')
            {
                if (++lines > MaxLines) return false;
                lineStart = i + 1;
            }
            else if (char.IsControl(c) || c is '\u2028' or '\u2029' || i - lineStart >= MaxLineLength) return false;
        }
        return true;
    }

    private static string Escape(string? value, int maxLength, bool quoted)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var shown = Math.Min(value.Length, maxLength);
        // Don't cut a surrogate pair in two.
        if (shown < value.Length && shown > 0 && char.IsHighSurrogate(value[shown - 1])) shown--;
        var text = new StringBuilder(shown + 16);
        foreach (var c in value.AsSpan(0, shown))
        {
            switch (c)
            {
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\'' when quoted: text.Append("\\'"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    else text.Append(c);
                    break;
            }
        }
        if (shown < value.Length) text.Append(CultureInfo.InvariantCulture, $"… ({value.Length - shown} more characters)");
        return text.ToString();
    }
}
