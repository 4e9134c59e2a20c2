namespace Tafl.Platform;

/// <summary>
/// A form to post: text fields in the order added (repeats allowed) and optional file parts. With a file part it is
/// sent as multipart/form-data, otherwise URL-encoded.
/// </summary>
public sealed class WebForm
{
    private readonly List<Part> _parts = new();

    /// <summary>One part: a text field (Data null) or a file.</summary>
    public sealed record Part(string Name, string? Value, byte[]? Data, string? FileName, string? MimeType);

    public IReadOnlyList<Part> Parts => _parts;

    public bool HasBinaryData => _parts.Any(p => p.Data != null);

    public void AddField(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _parts.Add(new Part(name, value ?? "", null, null, null));
    }

    public void AddField(string name, int value) =>
        AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void AddField(string name, long value) =>
        AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void AddBinaryData(string field, byte[] data, string fileName, string mimeType = "application/octet-stream")
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(data);
        _parts.Add(new Part(field, null, data, fileName ?? field, mimeType));
    }

    /// <summary>The value of the first text field with this name, or null.</summary>
    public string? GetField(string name) => _parts.FirstOrDefault(p => p.Data == null && p.Name == name)?.Value;

    internal HttpContent ToContent()
    {
        if (!HasBinaryData)
        {
            return new FormUrlEncodedContent(_parts.Select(p => new KeyValuePair<string, string>(p.Name, p.Value!)));
        }
        var multipart = new MultipartFormDataContent("----TaflFormBoundary" + Guid.NewGuid().ToString("N"));
        foreach (var p in _parts)
        {
            HttpContent part = p.Data == null ? new StringContent(p.Value!) : new ByteArrayContent(p.Data);
            part.Headers.Clear();
            var disposition = new System.Net.Http.Headers.ContentDispositionHeaderValue("form-data") { Name = Quote(p.Name) };
            if (p.Data != null)
            {
                disposition.FileName = Quote(p.FileName!);
            }
            part.Headers.ContentDisposition = disposition;
            if (p.Data != null)
            {
                part.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(p.MimeType!);
            }
            multipart.Add(part);
        }
        return multipart;
    }

    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
