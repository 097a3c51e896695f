using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;

namespace Velmora.Server.Protocol;

/// <summary>
/// The game's URL-encoded forms, read straight from the request body. The fields the game sends (plain names, hex
/// tokens, numbers) are split here; any body of another shape (escapes, a field without '=', an empty field, past the
/// limits) goes through the framework's own form reader, so it is accepted or refused exactly as that reader does.
/// </summary>
internal static class UrlEncodedBody
{
    /// <summary>Whether the content type is a URL-encoded form in UTF-8, the only kind read here.</summary>
    public static bool IsPlainUtf8Form(string? contentType) =>
        contentType is not null
        && (contentType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)
            || contentType.Equals("application/x-www-form-urlencoded; charset=utf-8", StringComparison.OrdinalIgnoreCase));

    /// <summary>Reads the whole body and its fields; throws as the framework's reader does on a body it refuses.</summary>
    public static async ValueTask<FormCollection> ReadAsync(PipeReader body, FormOptions limits, CancellationToken cancellationToken)
    {
        while (true)
        {
            var read = await body.ReadAsync(cancellationToken);
            if (read.IsCompleted)
            {
                try
                {
                    return read.Buffer.IsSingleSegment ? await ParseAsync(read.Buffer.First, limits, cancellationToken) : await ParseAsync(read.Buffer.ToArray(), limits, cancellationToken);
                }
                finally
                {
                    body.AdvanceTo(read.Buffer.End);
                }
            }

            // Not all of it yet: look again once more arrives.
            body.AdvanceTo(read.Buffer.Start, read.Buffer.End);
        }
    }

    /// <summary>The fields of a complete body.</summary>
    public static ValueTask<FormCollection> ParseAsync(ReadOnlyMemory<byte> body, FormOptions limits, CancellationToken cancellationToken) =>
        TrySplit(body.Span, limits) is { } fields
            ? ValueTask.FromResult(new FormCollection(fields))
            : ReadAsFrameworkAsync(body, limits, cancellationToken);

    // Null when the body is not of the plain shape; the framework's reader then decides.
    private static Dictionary<string, StringValues>? TrySplit(ReadOnlySpan<byte> body, FormOptions limits)
    {
        var fields = new Dictionary<string, StringValues>(StringComparer.OrdinalIgnoreCase);
        if (body.IsEmpty)
        {
            return fields;
        }

        if (body.IndexOfAny((byte)'%', (byte)'\r', (byte)'\n') >= 0)
        {
            return null;
        }

        var count = 0;
        while (true)
        {
            var end = body.IndexOf((byte)'&');
            var pair = end < 0 ? body : body[..end];
            var equals = pair.IndexOf((byte)'=');
            if (equals <= 0 || ++count > limits.ValueCountLimit || equals > limits.KeyLengthLimit || pair.Length - equals - 1 > limits.ValueLengthLimit)
            {
                return null;
            }

            var key = Text(pair[..equals]);
            var value = Text(pair[(equals + 1)..]);
            fields[key] = fields.TryGetValue(key, out var earlier) ? StringValues.Concat(earlier, value) : new StringValues(value);
            if (end < 0)
            {
                return fields;
            }

            body = body[(end + 1)..];
        }
    }

    // '+' stands for a space in a form; there are no escapes here.
    private static string Text(ReadOnlySpan<byte> raw)
    {
        var text = Encoding.UTF8.GetString(raw);
        return raw.Contains((byte)'+') ? text.Replace('+', ' ') : text;
    }

    private static async ValueTask<FormCollection> ReadAsFrameworkAsync(ReadOnlyMemory<byte> body, FormOptions limits, CancellationToken cancellationToken)
    {
        var reader = new FormPipeReader(PipeReader.Create(new ReadOnlySequence<byte>(body)), Encoding.UTF8)
        {
            ValueCountLimit = limits.ValueCountLimit,
            KeyLengthLimit = limits.KeyLengthLimit,
            ValueLengthLimit = limits.ValueLengthLimit,
        };
        return new FormCollection(await reader.ReadFormAsync(cancellationToken));
    }
}
