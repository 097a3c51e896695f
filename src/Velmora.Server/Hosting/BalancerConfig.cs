using System.Globalization;
using System.Reflection;

namespace Velmora.Server.Hosting;

/// <summary>The HAProxy settings of a scaled-out market, from the one template the deployment documents.</summary>
public static class BalancerConfig
{
    /// <summary>The template as shipped inside the server (Deploy/haproxy.cfg).</summary>
    public static string Template()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Velmora.Server.Deploy.haproxy.cfg")
            ?? throw new InvalidOperationException("the server was built without Deploy/haproxy.cfg");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The settings for a balancer on the port in front of these instances, each asked for its health this often.</summary>
    public static string For(int port, IEnumerable<Uri> instances, TimeSpan check) =>
        Template()
            .Replace("@PORT@", port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("@CHECK@", ((int)check.TotalMilliseconds).ToString(CultureInfo.InvariantCulture) + "ms", StringComparison.Ordinal)
            .Replace("@SERVERS@", string.Join('\n', instances.Select((uri, i) => $"    server instance{i} {uri.Host}:{uri.Port}")), StringComparison.Ordinal);
}
