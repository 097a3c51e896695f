/*
 * Holds UrlEncodedBody to the behaviour of the framework's FormPipeReader. Each body goes through
 * both readers under the same limits, and ReadAsync turns either outcome, fields or refusal, into
 * a string, so one comparison covers both. A separate test feeds a body through a pipe in pieces.
 */
using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Velmora.Server.Protocol;

namespace Velmora.Server.Tests;

public sealed class UrlEncodedBodyTests
{
    /// <summary>
    /// Shared by both readers. Bodies has cases exactly at and one past each limit (16 and 17
    /// fields, names of 64 and 65, values of 600 and 601), so change the two together.
    /// </summary>
    private static readonly FormOptions Limits = new() { ValueCountLimit = 16, KeyLengthLimit = 64, ValueLengthLimit = 600 };

    // Plain game forms, and every shape the quick split hands on: each must read as the framework's form reader reads it.
    public static TheoryData<string> Bodies =>
    [
        "",
        "page=list&s=0",
        "page=sell&sellerHash=00ff&item=1&price=10&rid=0123&ack=a,b",
        "PAGE=list&s=1",
        "page=list&page=buy",
        "page=&s=",
        "a+b=c+d",
        "note=caf\u00e9",
        "hash=%27%20OR%20%271%27%3D%271",
        "bad=%zz&ok=%41",
        "page",
        "=x",
        "page=list&",
        "&page=list",
        "page=list&&s=0",
        "a=1=2",
        "line=a\r\nb",
        "k=" + new string('x', 600),
        "k=" + new string('x', 601),
        new string('k', 64) + "=v",
        new string('k', 65) + "=v",
        string.Join("&", Enumerable.Range(0, 16).Select(i => $"f{i}=1")),
        string.Join("&", Enumerable.Range(0, 17).Select(i => $"f{i}=1")),
    ];

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task ReadsEveryBodyAsTheFrameworkDoes(string body)
    {
        // Each reader gets its own copy: the framework's decodes escapes in place.
        var expected = await ReadAsync(() => FrameworkAsync(Encoding.UTF8.GetBytes(body)));

        // ToDictionary throws on a repeated key, so repeated names must already be grouped under
        // one entry with several values.
        var actual = await ReadAsync(async () => (await UrlEncodedBody.ParseAsync(Encoding.UTF8.GetBytes(body), Limits, CancellationToken.None)).ToDictionary(f => f.Key, f => f.Value.ToArray()));

        Assert.Equal(expected, actual);
    }

    [Fact]
    public async Task ABodyThatArrivesInPiecesIsReadWhole()
    {
        var pipe = new Pipe();
        // Reading starts before anything is written, and the first piece ends inside a value, so
        // the reader has to wait and join "li" with "st". Completing the writer is what marks the
        // end of the body.
        var reading = UrlEncodedBody.ReadAsync(pipe.Reader, Limits, CancellationToken.None).AsTask();
        await pipe.Writer.WriteAsync(Encoding.UTF8.GetBytes("page=li"));
        await pipe.Writer.WriteAsync(Encoding.UTF8.GetBytes("st&s=3"));
        await pipe.Writer.CompleteAsync();

        var form = await reading;

        Assert.Equal("list", form["page"]);
        Assert.Equal("3", form["s"]);
    }

    private static async Task<Dictionary<string, string?[]>> FrameworkAsync(byte[] body)
    {
        var reader = new FormPipeReader(PipeReader.Create(new ReadOnlySequence<byte>(body)), Encoding.UTF8)
        {
            // The framework's reader has default limits of its own; without these copies the
            // boundary cases would compare different rules.
            ValueCountLimit = Limits.ValueCountLimit,
            KeyLengthLimit = Limits.KeyLengthLimit,
            ValueLengthLimit = Limits.ValueLengthLimit,
        };
        return (await reader.ReadFormAsync()).ToDictionary(f => f.Key, f => f.Value.ToArray());
    }

    // The fields, or the kind of refusal: case-insensitive names compared as the form looks them up.
    private static async Task<string> ReadAsync(Func<Task<Dictionary<string, string?[]>>> read)
    {
        // Only InvalidDataException counts as a refusal; any other exception escapes and fails the
        // test.
        try
        {
            var fields = await read();
            // Sorting and upper-casing the names hides differences in field order and letter case,
            // while the values keep their order: "page=list&page=buy" becomes "PAGE=[list|buy]".
            return string.Join("&", fields.OrderBy(f => f.Key, StringComparer.OrdinalIgnoreCase).Select(f => $"{f.Key.ToUpperInvariant()}=[{string.Join("|", f.Value)}]"));
        }
        catch (InvalidDataException failure)
        {
            // Only the exception type is compared, so the two readers may word their messages
            // differently.
            return $"refused: {failure.GetType().Name}";
        }
    }
}
