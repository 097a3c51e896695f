using System.Security.Cryptography;

namespace Velmora.Server.Accounts;

/// <summary>The secret a player's game keeps to act for its account; the server keeps only its hash.</summary>
public static class AccountToken
{
    private const int TokenBytes = 32;

    /// <summary>A fresh token as lower-case hex, which can never spell the client's error marker.</summary>
    public static string Create() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenBytes));

    /// <summary>The stored form of a well-formed token, or null for anything that is not 64 hex digits.</summary>
    public static byte[]? TryHash(string? token)
    {
        if (token is null || token.Length != TokenBytes * 2 || !token.All(char.IsAsciiHexDigit))
        {
            return null;
        }

        return SHA256.HashData(Convert.FromHexString(token));
    }
}
