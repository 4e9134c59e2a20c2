namespace Tafl.Platform;

/// <summary>
/// One line of the chat protocol (IRC with message tags): "@tag=value;… :prefix COMMAND param … :trailing".
/// <see cref="Parse"/> gives null for a line that is not of that form; nothing in it is trusted beyond its shape.
/// </summary>
public sealed class IrcMessage
{
    private IrcMessage(IReadOnlyDictionary<string, string> tags, string prefix, string command, IReadOnlyList<string> parameters)
    {
        Tags = tags;
        Prefix = prefix;
        Command = command;
        Parameters = parameters;
    }

    public IReadOnlyDictionary<string, string> Tags { get; }

    /// <summary>"nick!user@host" or a server name; empty when the line has none.</summary>
    public string Prefix { get; }

    /// <summary>The command in upper case, or a three-digit reply number.</summary>
    public string Command { get; }

    public IReadOnlyList<string> Parameters { get; }

    /// <summary>The nick of the prefix (before "!"); empty without a prefix.</summary>
    public string Nick
    {
        get
        {
            var bang = Prefix.IndexOf('!', StringComparison.Ordinal);
            return bang >= 0 ? Prefix[..bang] : Prefix;
        }
    }

    /// <summary>The tag's value, or empty when the line does not carry it.</summary>
    public string Tag(string name) => Tags.TryGetValue(name, out var v) ? v : "";

    public static IrcMessage? Parse(string line)
    {
        if (string.IsNullOrEmpty(line) || line.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }
        var rest = line.AsSpan();
        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        if (rest[0] == '@')
        {
            var end = rest.IndexOf(' ');
            if (end <= 1)
            {
                return null;
            }
            foreach (var pair in rest[1..end].ToString().Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var eq = pair.IndexOf('=', StringComparison.Ordinal);
                var key = eq >= 0 ? pair[..eq] : pair;
                if (key.Length > 0)
                {
                    tags[key] = eq >= 0 ? Unescape(pair[(eq + 1)..]) : "";
                }
            }
            rest = rest[(end + 1)..].TrimStart(' ');
        }
        var prefix = "";
        if (rest.Length > 0 && rest[0] == ':')
        {
            var end = rest.IndexOf(' ');
            if (end <= 1)
            {
                return null;
            }
            prefix = rest[1..end].ToString();
            rest = rest[(end + 1)..].TrimStart(' ');
        }
        var parameters = new List<string>();
        string command = "";
        while (rest.Length > 0)
        {
            if (command.Length > 0 && rest[0] == ':')
            {
                parameters.Add(rest[1..].ToString());
                break;
            }
            var end = rest.IndexOf(' ');
            var word = end < 0 ? rest : rest[..end];
            if (command.Length == 0)
            {
                command = word.ToString().ToUpperInvariant();
            }
            else
            {
                parameters.Add(word.ToString());
            }
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[(end + 1)..].TrimStart(' ');
        }
        if (command.Length == 0 || !IsCommand(command))
        {
            return null;
        }
        return new IrcMessage(tags, prefix, command, parameters);
    }

    private static bool IsCommand(string command)
    {
        if (command.Length == 3 && command.All(char.IsAsciiDigit))
        {
            return true;
        }
        return command.All(char.IsAsciiLetterUpper);
    }

    /// <summary>Undoes the tag-value escapes ("\s" blank, "\:" semicolon, "\\", "\r", "\n").</summary>
    private static string Unescape(string value)
    {
        if (!value.Contains('\\', StringComparison.Ordinal))
        {
            return value;
        }
        var sb = new System.Text.StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 >= value.Length)
            {
                if (value[i] != '\\')
                {
                    sb.Append(value[i]);
                }
                continue;
            }
            i++;
            sb.Append(value[i] switch
            {
                's' => ' ',
                ':' => ';',
                'r' => '\r',
                'n' => '\n',
                _ => value[i],
            });
        }
        return sb.ToString();
    }
}
