/*
 * Assembles the web application that answers the game's POST requests and a health check. Build
 * gathers and checks the settings, registers the services and maps the routes; PrepareAsync then
 * migrates the database and loads the item catalogue, and is meant to run before the application
 * starts. The Db setting picks the rate gate: a counter in this process when it is blank, or one
 * shared through the database otherwise. Most services are singletons created on first use, so
 * registering them opens nothing.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Options;
using Velmora.Server.Content;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;

namespace Velmora.Server.Hosting;

/// <summary>Builds the game server: settings, services, limits and routes.</summary>
public static class ServerApp
{
    /// <summary>Where the server listens unless --urls says otherwise.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5180";

    /// <summary>The configured server, not yet started; <paramref name="configure"/> may add settings or swap the host (tests).</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // Added after the builder's default sources, so the short switches override the JSON files
        // and environment variables.
        builder.Configuration.AddServerCommandLine(args);
        // Runs before the address and settings are read below, so whatever it adds to the
        // configuration counts.
        configure?.Invoke(builder);
        if (string.IsNullOrWhiteSpace(builder.Configuration[WebHostDefaults.ServerUrlsKey]))
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }

        // This copy steers the registrations and routes; services that take IOptions get their
        // own, bound from the same section.
        var settings = builder.Configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        var problems = settings.Problems().ToList();
        // All problems go into one exception, a line each, so an operator can correct them in one
        // pass.
        if (problems.Count > 0)
        {
            throw new InvalidOperationException(string.Join(Environment.NewLine, problems));
        }

        AddServices(builder, settings);

        var app = builder.Build();
        // Has to come before the endpoints run: the rate gate counts by RemoteIpAddress, which
        // would otherwise be the proxy's address, putting all its players on one allowance.
        if (settings.KnownProxies.Length > 0)
        {
            app.UseForwardedHeaders();
        }

        app.MapGet("/healthz", () => Results.Text("OK"));
        app.MapPost($"{NormalizeBasePath(settings.BasePath)}/app.php", RateLimitedPost.Handler(app.Services));
        return app;
    }

    /// <summary>Creates or upgrades the schema and reads the item catalogue, so that a bad setting stops the server before it listens.</summary>
    public static async Task PrepareAsync(WebApplication app)
    {
        var settings = app.Services.GetRequiredService<IOptions<ServerOptions>>().Value;
        await app.Services.GetRequiredService<IGameStore>().MigrateAsync();
        // Resolving the catalogue is what loads it, so a missing or damaged items file throws here
        // and not during a player's request.
        var catalog = app.Services.GetRequiredService<TradableItemCatalog>();
        app.Logger.LogInformation(
            "Market ready on {Database} with {SpecialItems} special items, serving {BasePath}/app.php",
            StoreFactory.Describe(settings),
            catalog.Count,
            NormalizeBasePath(settings.BasePath));
    }

    private static void AddServices(WebApplicationBuilder builder, ServerOptions settings)
    {
        var services = builder.Services;
        services.Configure<ServerOptions>(builder.Configuration.GetSection(ServerOptions.Section));
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(_ => TradableItemCatalog.Load(TradableItemCatalog.Locate(settings.ItemsFile, AppContext.BaseDirectory)));
        services.AddSingleton(provider => StoreFactory.Create(settings, provider.GetRequiredService<TimeProvider>()));
        services.AddSingleton<AccountPages>();
        services.AddSingleton<OfferListCache>();
        services.AddSingleton<MarketPages>();
        services.AddSingleton<AppEndpoint>();
        if (!string.IsNullOrWhiteSpace(settings.Db))
        {
            // The hosted service is resolved from the singleton, so the instance the host starts
            // and stops is the same one that serves as the rate gate. Registering the type
            // directly as hosted would create a second counter.
            services.AddSingleton<SharedRateCounter>();
            services.AddHostedService(provider => provider.GetRequiredService<SharedRateCounter>());
        }

        // The game's forms have at most six short fields.
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 16;
            form.KeyLengthLimit = 64;
            // The longest value is a list of 16 acknowledged request ids.
            form.ValueLengthLimit = 600;
            // The form limits repeat Kestrel's body limit, so a change to MaxBodyBytes moves them
            // together.
            form.BufferBodyLengthLimit = settings.MaxBodyBytes;
            form.MultipartBodyLengthLimit = settings.MaxBodyBytes;
            form.MultipartHeadersLengthLimit = 1024;
        });

        // Must test Db the same way as the registration above; otherwise the gate could ask for a
        // SharedRateCounter that was never registered.
        if (string.IsNullOrWhiteSpace(settings.Db))
        {
            // One instance on SQLite: the count lives in this process.
            services.AddSingleton<IRateGate, LocalRateCounter>();
        }
        else
        {
            // Instances behind a load balancer share one count per address in the database.
            services.AddSingleton<IRateGate>(provider => provider.GetRequiredService<SharedRateCounter>());
        }

        if (settings.KnownProxies.Length > 0)
        {
            services.Configure<ForwardedHeadersOptions>(forwarded =>
            {
                // Only the client address is taken from the proxy; forwarded scheme and host
                // headers are not applied.
                forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                forwarded.KnownProxies.Clear();
                foreach (var proxy in settings.KnownProxies)
                {
                    // Parse takes a literal IP address, not a host name, and throws on anything
                    // else when these options are first built.
                    forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
                }
            });
        }
    }

    /// <summary>
    /// Gives a prefix that can be joined directly to /app.php: market/ becomes /market, a/b becomes
    /// /a/b, and a lone slash or blank becomes empty, leaving /app.php at the root.
    /// </summary>
    private static string NormalizeBasePath(string basePath)
    {
        var trimmed = basePath.Trim().Trim('/');
        return trimmed.Length == 0 ? string.Empty : "/" + trimmed;
    }
}
