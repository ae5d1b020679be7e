using System.Net;
using System.Threading.RateLimiting;
using Tidesong.WebService.Endpoints;
using Tidesong.WebService.Storage;
using Tidesong.WebService.Wire;

namespace Tidesong.WebService;

/// <summary>
/// Builds the service: its options, its store (SQLite by default, PostgreSQL by connection string), the body cap, the
/// per-address rate limit, JSON logs, and every endpoint. Nothing is kept in memory between requests but the data
/// files it ships with.
/// </summary>
public static class ServiceHost
{
    public const string StrictLimit = "strict";

    /// <param name="args">The command line: configuration such as --urls or --Tidesong:ApplicationKey.</param>
    /// <param name="services">Changes to the services after the defaults (tests put in their own clock).</param>
    public static WebApplication Build(string[] args, Action<IServiceCollection>? services = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o => o.IncludeScopes = false);
        // The framework's request lines carry paths and queries, which hold nicknames and coupon codes.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var section = builder.Configuration.GetSection(ServiceOptions.Section);
        builder.Services.Configure<ServiceOptions>(section);
        var options = section.Get<ServiceOptions>() ?? new ServiceOptions();
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(options.DefaultUrl);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = GameRequest.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
        });

        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ServiceClock>();
        builder.Services.AddSingleton<Gate>();
        builder.Services.AddSingleton(Catalogue.Load(Path.Combine(AppContext.BaseDirectory, "Data")));
        builder.Services.AddSingleton<IReadOnlyDictionary<string, byte[]>>(AdvertPictures.Draw());
        builder.Services.AddSingleton<IServiceStore>(_ => CreateStore(options));
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = 429;
            limiter.OnRejected = (context, _) =>
            {
                context.HttpContext.Response.Headers[Answers.StatusHeader] = "429 too many requests";
                return ValueTask.CompletedTask;
            };
            limiter.AddPolicy(StrictLimit, http => RateLimitPartition.GetFixedWindowLimiter(
                http.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, options.RateLimitPerMinute), Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
        });
        services?.Invoke(builder.Services);

        var app = builder.Build();
        app.Use(FailSafely);
        app.UseRateLimiter();
        PlayerEndpoints.Map(app);
        BoardEndpoints.Map(app);
        AppEndpoints.Map(app);
        app.MapFallback(() => Answers.NotFound("no such endpoint"));
        app.Lifetime.ApplicationStarted.Register(() =>
            app.Logger.LogInformation("Tidesong web service on {Urls}, storage {Storage}, application key {AppKey}, statistics token {Token}",
                string.Join(", ", app.Urls), options.PostgresConnection.Length > 0 ? "PostgreSQL" : "SQLite",
                options.ApplicationKey.Length > 0 ? "set" : "empty", options.StatisticsToken.Length > 0 ? "set" : "empty"));
        app.Services.GetRequiredService<IServiceStore>().MigrateAsync(CancellationToken.None).GetAwaiter().GetResult();
        return app;
    }

    private static IServiceStore CreateStore(ServiceOptions options)
    {
        var migrations = Path.Combine(AppContext.BaseDirectory, "Migrations");
        if (options.PostgresConnection.Length > 0) return new PostgresServiceStore(options.PostgresConnection, migrations);
        var folder = options.DataFolder.Length > 0 ? options.DataFolder : Path.Combine(AppContext.BaseDirectory, "data");
        return new SqliteServiceStore(Path.Combine(folder, "tidesong.db"), migrations);
    }

    /// <summary>An error inside the service is a 500 with its status header, logged by kind without the request's data.</summary>
    private static async Task FailSafely(HttpContext http, RequestDelegate next)
    {
        try
        {
            await next(http);
        }
        catch (Exception e) when (e is not OperationCanceledException && !http.Response.HasStarted)
        {
            http.RequestServices.GetRequiredService<ILogger<Gate>>().LogError("{Method} {Path} failed: {Error}", http.Request.Method, http.Request.Path.Value, e.GetType().Name);
            http.Response.Clear();
            var status = e is BadHttpRequestException bad ? bad.StatusCode : (int)HttpStatusCode.InternalServerError;
            await Answers.Fail(status, status == 500 ? "service error" : "bad request").ExecuteAsync(http);
        }
    }
}
