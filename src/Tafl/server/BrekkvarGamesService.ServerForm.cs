using System.Globalization;
using Tafl.Platform;

public partial class BrekkvarGamesService
{
    /// <summary>The fields of one game request in order, encoded as the server expects (integers as decimal text,
    /// booleans as "1"/"0", arrays as repeated "name[]" fields). Knows whether it carries a password, so that
    /// the sender can keep it off plain HTTP. Never logged.</summary>
    public sealed class ServerForm
    {
        private readonly List<(string name, string value)> fields = new();
        private (string field, byte[] content, string fileName, string mimeType)? file;

        public bool CarriesSecret { get; private set; }

        /// <summary>Field names in order (for checks; values are not exposed).</summary>
        public IReadOnlyList<string> FieldNames => fields.ConvertAll(f => f.name);

        public ServerForm Add(string name, string? value)
        {
            fields.Add((name, value ?? ""));
            return this;
        }

        public ServerForm Add(string name, int value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

        public ServerForm Add(string name, long value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

        public ServerForm Add(string name, bool value) => Add(name, value ? "1" : "0");

        /// <summary>A password or other secret: sent like any field, but marks the form as secret.</summary>
        public ServerForm AddSecret(string name, string? value)
        {
            CarriesSecret = true;
            return Add(name, value);
        }

        /// <summary>One field "name[]" per element, in order; nothing for an empty or missing array.</summary>
        public ServerForm AddArray(string name, int[]? values)
        {
            if (values != null)
                foreach (int v in values) Add(name + "[]", v);
            return this;
        }

        /// <summary>The match record as the gzipped file part "data" named "data.bin".</summary>
        public ServerForm AddMatchData(sbyte[]? record)
        {
            file = ("data", ZipData(ToUnsigned(record ?? Array.Empty<sbyte>())), "data.bin", "multipart/form-data");
            return this;
        }

        internal WebForm ToWebForm()
        {
            var form = new WebForm();
            foreach (var (name, value) in fields) form.AddField(name, value);
            if (file is { } f) form.AddBinaryData(f.field, f.content, f.fileName, f.mimeType);
            return form;
        }

        public override string ToString() => "form of " + fields.Count + " fields";
    }

    /// <summary>How a game request ended.</summary>
    public enum ReplyKind
    {
        /// <summary>Not sent, a connection error (time-outs included) or a protocol error (an HTTP status of 400 or more).</summary>
        Failed,
        /// <summary>An empty body (or the JSON literal null): no record.</summary>
        Empty,
        /// <summary>A body that is not JSON of the expected shape.</summary>
        Invalid,
        /// <summary>A decoded record.</summary>
        Record,
    }

    /// <summary>The outcome of one game request, decoded as <typeparamref name="T"/>.</summary>
    public sealed class ServerReply<T> where T : class
    {
        public ReplyKind Kind { get; private init; }
        public T? Record { get; private init; }
        /// <summary>The HTTP status the platform reported; 0 when there was none.</summary>
        public long ResponseCode { get; private init; }
        /// <summary>The platform's error text, or the decoder's message (cut short) for an invalid body.</summary>
        public string? Error { get; private init; }
        /// <summary>The reply body as text ("" when there was none).</summary>
        public string Body { get; private init; } = "";

        public bool Failed => Kind == ReplyKind.Failed;

        internal static ServerReply<T> NotSent(string reason) => new() { Kind = ReplyKind.Failed, Error = reason };

        internal static ServerReply<T> From(WebRequest request)
        {
            string body = "";
            try
            {
                body = request.text ?? "";
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                body = "";
            }
            if (request.result != WebResult.Success)
            {
                return new() { Kind = ReplyKind.Failed, ResponseCode = request.responseCode, Error = request.error, Body = body };
            }
            if (string.IsNullOrWhiteSpace(body))
                return new() { Kind = ReplyKind.Empty, ResponseCode = request.responseCode };
            try
            {
                T? record = System.Text.Json.JsonSerializer.Deserialize<T>(body, JsonOptions);
                return record == null
                    ? new() { Kind = ReplyKind.Empty, ResponseCode = request.responseCode, Body = body }
                    : new() { Kind = ReplyKind.Record, Record = record, ResponseCode = request.responseCode, Body = body };
            }
            catch (System.Text.Json.JsonException e)
            {
                // The decoder's message quotes the offending text; it is cut short like any body.
                return new() { Kind = ReplyKind.Invalid, ResponseCode = request.responseCode, Error = ClipForLog(e.Message), Body = body };
            }
        }
    }
}
