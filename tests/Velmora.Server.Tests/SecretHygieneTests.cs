/*
 * Drives a real server through registering, selling, buying and logging in, then searches what it
 * stored and logged for the account tokens it issued. The theory runs once per backend. The
 * traffic must come first, because the database dump and the log text are snapshots taken
 * afterwards.
 */
using System.Text;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class SecretHygieneTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task IssuedTokensNeverReachTheDatabaseOrTheLogs(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        var seller = await server.Client.RegisterAsync();
        var buyer = await server.Client.RegisterAsync();
        var offer = await server.Client.SellAsync(seller, 3, 77);
        // The seller tries its own offer and the buyer tries twice; BuyAsync checks only for HTTP
        // 200, so a refusal does not stop the test.
        await server.Client.BuyAsync(seller, offer);
        await server.Client.BuyAsync(buyer, offer);
        await server.Client.BuyAsync(buyer, offer);
        await server.Client.AuthAsync(seller, click: 3, money: 9);
        await server.Client.PostAsync(("page", "auth"), ("click", "x"), ("money", "1"), ("hash", buyer));

        var stored = await server.Database.DumpAsync();
        // Latin-1 maps each byte to one character, so ASCII text inside binary pages stays
        // searchable.
        if (server.Database.SqliteFile is { } file)
        {
            // The raw file and its write-ahead log, where a value would sit before any checkpoint.
            stored += string.Concat(Directory.GetFiles(Path.GetDirectoryName(file)!).Select(path => Encoding.Latin1.GetString(ReadShared(path))));
        }

        var logs = server.Logs.Text;
        // Guards against an empty capture, which would let the searches below pass without proving
        // anything.
        Assert.Contains("Offer", logs, StringComparison.Ordinal);
        foreach (var token in new[] { seller, buyer })
        {
            Assert.DoesNotContain(token, stored, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(token, logs, StringComparison.OrdinalIgnoreCase);
        }
    }

    private static byte[] ReadShared(string path)
    {
        // The server is still running and may hold these files open, so the read must share write
        // and delete access.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
