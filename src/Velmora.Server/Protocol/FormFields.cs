using System.Globalization;
using Velmora.Server.Accounts;

namespace Velmora.Server.Protocol;

/// <summary>Reads and checks the fields of one request; any bad field refuses the whole request.</summary>
internal sealed class FormFields(IFormCollection form)
{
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

    /// <summary>The stored hash of the account token in the field; a malformed token is as unknown as a wrong one.</summary>
    public byte[] TokenHash(string name) => AccountToken.TryHash(Text(name)) ?? throw new RequestRefusedException("unknown account");
}
