using System.Globalization;
using Velmora.Server.Accounts;
using Velmora.Server.Storage;

namespace Velmora.Server.Protocol;

/// <summary>Reads and checks the fields of one request; any bad field refuses the whole request.</summary>
internal sealed class FormFields(IFormCollection form)
{
    private const string RidField = "rid";
    private const string AckField = "ack";

    /// <summary>The field's text: present once and not empty.</summary>
    public string Text(string name)
    {
        if (!form.TryGetValue(name, out var values) || values.Count == 0)
        {
            throw new RequestRefusedException($"missing field {name}");
        }

        if (values.Count > 1)
        {
            throw new RequestRefusedException($"field {name} given more than once");
        }

        return string.IsNullOrEmpty(values[0]) ? throw new RequestRefusedException($"empty field {name}") : values[0]!;
    }

    /// <summary>A decimal 32-bit integer within the bounds.</summary>
    public int Int32(string name, int min = int.MinValue, int max = int.MaxValue) =>
        int.TryParse(Text(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new RequestRefusedException($"field {name} must be a whole number from {min} to {max}");

    /// <summary>A decimal 64-bit integer.</summary>
    public long Int64(string name) =>
        long.TryParse(Text(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new RequestRefusedException($"field {name} must be a whole number");

    /// <summary>A decimal 64-bit integer when the field is there, null when it is not (an optional field older games do not send).</summary>
    public long? OptionalInt64(string name) => form.ContainsKey(name) ? Int64(name) : null;

    /// <summary>
    /// The request id and acknowledgements of a request that changes money or items, and what it asks for: the page and
    /// every other field but the account token, in a fixed order, so that a repeat can be told from a reuse of its id.
    /// </summary>
    public RequestTag Tag()
    {
        var rid = form.ContainsKey(RidField) ? Text(RidField) : null;
        if (rid is not null && !RequestTag.IsRid(rid))
        {
            throw new RequestRefusedException("malformed rid");
        }

        var ackText = form.ContainsKey(AckField) ? form[AckField].ToString() : string.Empty;
        if (form.TryGetValue(AckField, out var ackValues) && ackValues.Count > 1)
        {
            throw new RequestRefusedException($"field {AckField} given more than once");
        }

        string[] acks = ackText.Length == 0 ? [] : ackText.Split(',');
        if (acks.Length > RequestTag.MaxAcks || !acks.All(RequestTag.IsRid))
        {
            throw new RequestRefusedException("malformed ack");
        }

        if (rid is null)
        {
            return acks.Length == 0 ? RequestTag.None : RequestTag.None with { Acks = acks };
        }

        var fields = form.Keys
            .Where(key => key is not (RidField or AckField or "page" or "hash" or "sellerHash"))
            .Order(StringComparer.Ordinal)
            .Select(key => $"&{key}={form[key]}");
        return new RequestTag(rid, $"page={Text("page")}{string.Concat(fields)}", acks);
    }

    /// <summary>The stored hash of the account token in the field; a malformed token is as unknown as a wrong one.</summary>
    public byte[] TokenHash(string name) => AccountToken.TryHash(Text(name)) ?? throw new RequestRefusedException("unknown account");
}
