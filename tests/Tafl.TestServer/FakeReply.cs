using System.Text.Json;

/// <summary>What a fake handler answers: a status and a body, or nothing at all.</summary>
public sealed class FakeReply
{
    public int Status { get; init; } = 200;
    public string Body { get; init; } = "";
    /// <summary>Abort the connection instead of answering.</summary>
    public bool Abort { get; init; }
    /// <summary>Never answer (until the server stops).</summary>
    public bool Hang { get; init; }

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static FakeReply Json(object value) => new() { Body = JsonSerializer.Serialize(value, Options) };

    public static FakeReply Text(string body, int status = 200) => new() { Body = body, Status = status };

    public static FakeReply Code(int result, string message = "") => Json(new { result, message });
}

/// <summary>Ways the fake server can misbehave on demand.</summary>
public enum Fault
{
    /// <summary>The connection is dropped without an answer.</summary>
    Refuse,
    NotFound,
    Unavailable,
    EmptyBody,
    NotJson,
    /// <summary>Every "data_encoded" of the reply is replaced by text that is not Base64.</summary>
    BadBase64,
    /// <summary>Every "data_encoded" of the reply carries the record without gzip.</summary>
    NotGzip,
    /// <summary>The answer never comes.</summary>
    Hang,
    /// <summary>The answer is padded with blanks to <see cref="FakeGameServer.HugeBodyBytes"/> bytes.</summary>
    Huge,
}
