/*
 * Turns the raw body of an HTTP request into named form fields and file parts that handlers can
 * query. Parse picks a reader by content type, and both readers fill the same lists in arrival
 * order. The accessors search those lists on every call, so a repeated name gives its first value
 * except in GetAll and Ints. Absent or malformed values come back as null, a fallback or zero
 * instead of raising an exception, which lets handlers test the result directly.
 */
using System.Net;
using System.Text;

/// <summary>One request the fake game server received: the form fields in order and the file parts.</summary>
public sealed class FakeRequest
{
    public string Method { get; init; } = "";
    public string Path { get; init; } = "";
    public string ContentType { get; init; } = "";
    public IReadOnlyList<(string Name, string Value)> Fields { get; init; } = Array.Empty<(string, string)>();
    public IReadOnlyList<FakeFile> Files { get; init; } = Array.Empty<FakeFile>();

    /// <summary>Field names in order, file parts included where they came.</summary>
    public IReadOnlyList<string> Order { get; init; } = Array.Empty<string>();

    public string? Action => this["action"];

    /// <summary>The first field of that name, or null.</summary>
    public string? this[string name]
    {
        get
        {
            foreach (var (n, v) in Fields)
                if (n == name) return v;
            return null;
        }
    }

    public IReadOnlyList<string> GetAll(string name) => Fields.Where(f => f.Name == name).Select(f => f.Value).ToList();

    /// <summary>
    /// TryParse fails on null, non-numeric text and overflow alike, so all of these yield the
    /// fallback.
    /// </summary>
    public int Int(string name, int fallback = 0) => int.TryParse(this[name], out int v) ? v : fallback;

    public long Long(string name, long fallback = 0) => long.TryParse(this[name], out long v) ? v : fallback;

    /// <summary>
    /// A malformed value becomes 0 instead of being dropped, so positions still match the sent
    /// order: "3", "x", "5" gives 3, 0, 5.
    /// </summary>
    public int[] Ints(string name) => GetAll(name).Select(v => int.TryParse(v, out int i) ? i : 0).ToArray();

    public FakeFile? File(string name) => Files.FirstOrDefault(f => f.Name == name);

    internal static FakeRequest Parse(string method, string path, string contentType, byte[] body)
    {
        var fields = new List<(string, string)>();
        var files = new List<FakeFile>();
        var order = new List<string>();
        if (contentType.StartsWith("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            ParseMultipart(contentType, body, fields, files, order);
        else
            ParseUrlEncoded(Encoding.UTF8.GetString(body), fields, order);
        return new FakeRequest { Method = method, Path = path, ContentType = contentType, Fields = fields, Files = files, Order = order };
    }

    private static void ParseUrlEncoded(string body, List<(string, string)> fields, List<string> order)
    {
        // Splitting an empty string yields one empty piece, which would be recorded as a nameless
        // field.
        if (body.Length == 0) return;
        foreach (var pair in body.Split('&'))
        {
            // Only the first '=' separates: "a=b=c" gives name a and value b=c, while a bare "a"
            // gets an empty value. Decoding comes after both splits, so an escaped '&' or '='
            // stays inside its value.
            int eq = pair.IndexOf('=');
            string name = WebUtility.UrlDecode(eq < 0 ? pair : pair[..eq]);
            string value = eq < 0 ? "" : WebUtility.UrlDecode(pair[(eq + 1)..]);
            fields.Add((name, value));
            order.Add(name);
        }
    }

    private static void ParseMultipart(string contentType, byte[] body, List<(string, string)> fields, List<FakeFile> files,
        List<string> order)
    {
        // First throws when the content type has no boundary parameter, so a multipart request
        // must carry one.
        string boundary = contentType.Split(';').Select(p => p.Trim())
            .First(p => p.StartsWith("boundary=", StringComparison.OrdinalIgnoreCase))["boundary=".Length..].Trim('"');
        // Latin-1 keeps every byte as one char, so file contents survive the split.
        string text = Encoding.Latin1.GetString(body);
        string delimiter = "--" + boundary;
        var sections = text.Split(delimiter);
        // Whatever precedes the first delimiter is preamble and not a part.
        foreach (var raw in sections.Skip(1))
        {
            // The closing delimiter is the boundary followed by two more dashes, so nothing after
            // it is read.
            if (raw.StartsWith("--", StringComparison.Ordinal)) break;
            string section = raw.StartsWith("\r\n", StringComparison.Ordinal) ? raw[2..] : raw;
            int headerEnd = section.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (headerEnd < 0) continue;
            string headers = section[..headerEnd];
            string content = section[(headerEnd + 4)..];
            // The line break before the next delimiter belongs to the delimiter. Just one is
            // removed, so content ending in its own line break keeps it.
            if (content.EndsWith("\r\n", StringComparison.Ordinal)) content = content[..^2];
            string? name = null, fileName = null, type = null;
            foreach (var line in headers.Split("\r\n"))
            {
                if (line.StartsWith("Content-Disposition:", StringComparison.OrdinalIgnoreCase))
                {
                    name = Attribute(line, "name");
                    fileName = Attribute(line, "filename");
                }
                else if (line.StartsWith("Content-Type:", StringComparison.OrdinalIgnoreCase))
                {
                    type = line["Content-Type:".Length..].Trim();
                }
            }
            if (name == null) continue;
            byte[] bytes = Encoding.Latin1.GetBytes(content);
            order.Add(name);
            // The presence of a filename attribute makes a part a file, even when the name is
            // empty.
            if (fileName != null) files.Add(new FakeFile(name, fileName, type ?? "", bytes));
            else fields.Add((name, Encoding.UTF8.GetString(bytes)));
        }
    }

    private static string? Attribute(string line, string attribute)
    {
        foreach (var part in line.Split(';').Select(p => p.Trim()))
        {
            // Matching at the start of the trimmed piece keeps a search for "name" from hitting
            // "filename=".
            if (part.StartsWith(attribute + "=", StringComparison.OrdinalIgnoreCase))
                return part[(attribute.Length + 1)..].Trim('"');
        }
        return null;
    }
}

/// <summary>A file part of a multipart form.</summary>
public sealed record FakeFile(string Name, string FileName, string ContentType, byte[] Content);
