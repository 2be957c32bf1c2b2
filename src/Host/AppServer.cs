using System.Globalization;
using System.Net;
using System.Text;
using Browser;
using Engine.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Host;

/// <summary>
/// Serves the app to a browser: the page and its scripts, one WebSocket to the page that drives the app, the
/// textures and fonts frames name (by id and version, cacheable for good), the packaged web content (with the
/// bridge script added to every HTML page), the open project's media and the files the app shares. On loopback
/// only requests that name this machine are answered; beyond it every request must carry the access token.
/// </summary>
public sealed class AppServer : IAsyncDisposable
{
    private static readonly FileExtensionContentTypeProvider ContentTypes = new();
    private static readonly TimeSpan ShutdownGrace = TimeSpan.FromSeconds(1);
    private readonly WebApplication app;
    private readonly BrowserDevice device;
    private readonly string packagedRoot;
    /// <summary>Where a page on its way out posts its web views' hand-over.</summary>
    public const string HandOverRoute = "handover";

    private readonly AccessToken? token;
    private int port;

    private AppServer(WebApplication app, BrowserDevice device, string packagedRoot, AccessToken? token)
    {
        this.app = app;
        this.device = device;
        this.packagedRoot = Path.GetFullPath(packagedRoot).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        this.token = token;
    }

    /// <summary>The address to open, with the token when one is asked.</summary>
    public string Address { get; private set; } = string.Empty;

    /// <summary>The address without the token.</summary>
    public Uri BaseAddress { get; private set; } = new("http://127.0.0.1/");

    public static async Task<AppServer> StartAsync(BrowserDevice device, string packagedRoot, IPAddress listen, int port, bool portGiven)
    {
        try
        {
            return await StartOnAsync(device, packagedRoot, listen, port);
        }
        catch (IOException) when (!portGiven && port != 0)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Server] Port {port} is taken; using a free one"));
            return await StartOnAsync(device, packagedRoot, listen, 0);
        }
    }

    /// <summary>Tells of a stop signal (Ctrl-C, SIGTERM, SIGHUP, a service manager's stop); it does not stop the server by itself.</summary>
    public CancellationToken Stopping => app.Lifetime.ApplicationStopping;

    /// <summary>Asks the host to stop, as a stop signal does.</summary>
    public void RequestStop() => app.Lifetime.StopApplication();

    public async ValueTask DisposeAsync()
    {
        device.Sessions.Close();
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private static async Task<AppServer> StartOnAsync(BrowserDevice device, string packagedRoot, IPAddress listen, int port)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // The page's socket is closed before the server stops; whatever is left gets no long grace.
        builder.Services.Configure<Microsoft.Extensions.Hosting.HostOptions>(o => o.ShutdownTimeout = ShutdownGrace);
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(listen, port));
        var app = builder.Build();
        var server = new AppServer(app, device, packagedRoot, AccessToken.For(listen));
        server.Map();
        try
        {
            await app.StartAsync();
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // Listening on every address, the address to print is one the class room's tablets can reach: this machine's
        // address on its network (a bare machine name seldom resolves on a tablet), else its name.
        var here = NetworkAddress.OfThisMachine() ?? Environment.MachineName;
        var reachable = bound.Replace("0.0.0.0", here, StringComparison.Ordinal).Replace("[::]", here, StringComparison.Ordinal);
        server.BaseAddress = new Uri(reachable.TrimEnd('/') + "/");
        server.port = server.BaseAddress.Port;
        server.Address = server.BaseAddress + (server.token is null ? string.Empty : "?" + AccessToken.QueryName + "=" + server.token.Value);
        return server;
    }

    private void Map()
    {
        app.Use(Harden);
        app.Use(CheckAccess);
        app.UseWebSockets();
        app.MapGet("/", ServePage);
        // Each by its own fixed name: no path a request gives reaches the page's files.
        foreach (var name in PageFiles.Names.Where(n => n != PageFiles.Page))
            app.MapGet("/" + name, () => ServePageFile(name));
        // Browsers that ask for the icon by its old name get the page's own as well.
        app.MapGet("/favicon.ico", () => ServePageFile(PageFiles.Icon));
        app.MapGet("/t/{run}/{id:int}/{version:int}", ServeTexture);
        app.MapGet("/font/{run}/{id:int}", (HttpContext context, string run, int id) =>
            run == device.RunId && device.Fonts.Open(id) is { } font ? Immutable(context, font, "font/ttf") : Results.NotFound());
        app.MapGet("/assets/{**path}", (string? path) => ServePackaged(path ?? string.Empty));
        app.MapGet("/" + PageAddresses.MediaRoute + "{**path}", (string? path) => ServeProjectMedia(path));
        app.MapGet("/files/{id}/{name}", (string id) =>
            device.Shared.PathOf(id) is { } file && File.Exists(file)
                ? Results.File(file, ContentTypeOf(file), Path.GetFileName(file))
                : Results.NotFound());
        app.Map("/ws", ServeSocket);
        app.MapPost("/" + HandOverRoute, ServeHandOver);
    }

    /// <summary>Every answer is taken only as the type it names, leaks no address, and is framed only by this server's own page.</summary>
    private async Task Harden(HttpContext context, RequestDelegate next)
    {
        var headers = context.Response.Headers;
        headers.XContentTypeOptions = "nosniff";
        headers["Referrer-Policy"] = "no-referrer";
        headers.ContentSecurityPolicy = "frame-ancestors 'self'";
        await next(context);
    }

    private async Task CheckAccess(HttpContext context, RequestDelegate next)
    {
        if (token is null && !LoopbackHosts.Allows(context.Request.Host, port))
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        if (token is not null)
        {
            var given = context.Request.Query[AccessToken.QueryName].ToString();
            if (token.Matches(given))
            {
                context.Response.Cookies.Append(AccessToken.CookieNameFor(port), token.Value,
                    new CookieOptions { HttpOnly = true, SameSite = SameSiteMode.Strict, Path = "/" });
            }
            else if (!token.Matches(context.Request.Cookies[AccessToken.CookieNameFor(port)]))
            {
                context.Response.StatusCode = StatusCodes.Status403Forbidden;
                return;
            }
        }
        await next(context);
    }

    private IResult ServePage()
    {
        if (device.PageFiles.Get(PageFiles.Page) is not { } page) return Results.NotFound();
        var html = Encoding.UTF8.GetString(page).Replace("{{RUN}}", device.RunId, StringComparison.Ordinal);
        return Results.Text(html, PageFiles.ContentTypeOf(PageFiles.Page));
    }

    private IResult ServePageFile(string name) =>
        device.PageFiles.Get(name) is { } bytes ? Results.Bytes(bytes, PageFiles.ContentTypeOf(name)) : Results.NotFound();

    /// <summary>
    /// A texture's picture at a version. A version that frames have already passed by the time the page asks (a
    /// picture redrawn frame after frame) is answered with the newest, which the page wants next anyway.
    /// </summary>
    private IResult ServeTexture(HttpContext context, string run, int id, int version)
    {
        var png = device.Textures.PngOf(id, version);
        if (run == device.RunId && png is null && device.Textures.NewerVersionThan(id, version) is { } newer)
            return Results.Redirect(string.Create(CultureInfo.InvariantCulture, $"/t/{run}/{id}/{newer}"));
        return Immutable(context, run, png, "image/png");
    }

    private IResult Immutable(HttpContext context, string run, byte[]? bytes, string contentType)
    {
        if (run != device.RunId || bytes is null || bytes.Length == 0) return Results.NotFound();
        return Immutable(context, new MemoryStream(bytes, writable: false), contentType);
    }

    /// <summary>
    /// Sent in pieces: written whole, a large picture or font (the emoji face is 11 MB) takes as many of the
    /// server's pinned buffer blocks at once, and the server keeps them for the next answers.
    /// </summary>
    private static IResult Immutable(HttpContext context, Stream file, string contentType)
    {
        context.Response.Headers.CacheControl = "public, max-age=31536000, immutable";
        return Results.Stream(file, contentType);
    }

    /// <summary>A packaged file, never one outside the packaged folder; HTML pages get the bridge script.</summary>
    private IResult ServePackaged(string relative)
    {
        if (ServedFiles.Inside(packagedRoot, relative) is not { } full || !File.Exists(full)) return Results.NotFound();
        var type = ContentTypeOf(full);
        if (!type.StartsWith("text/html", StringComparison.Ordinal)) return Results.File(full, type);
        return Results.Text(WithBridge(File.ReadAllText(full)), "text/html; charset=utf-8");
    }

    /// <summary>A media file of the open project, read-only and seekable (videos ask for ranges); nothing else, and nothing while no project is open.</summary>
    private IResult ServeProjectMedia(string? relative)
    {
        var folder = device.MediaFolder();
        var full = Content.MediaPathGuard.Resolve(folder, relative);
        return full is not null && File.Exists(full) && !ServedFiles.ThroughLink(folder!, full)
            ? Results.File(full, ContentTypeOf(full), enableRangeProcessing: true)
            : Results.NotFound();
    }

    private static string WithBridge(string html)
    {
        const string script = "<script src=\"/" + PageFiles.BridgeScript + "\"></script>";
        var head = html.IndexOf("<head", StringComparison.OrdinalIgnoreCase);
        var at = head < 0 ? -1 : html.IndexOf('>', head);
        return at < 0 ? script + html : html.Insert(at + 1, script);
    }

    /// <summary>
    /// A page on its way out hands over what its web views have not (the documentation's newest words) as a
    /// request the browser still sends once the page is gone, where a socket's last message may be dropped with it.
    /// Only a hand-over is taken here, as from a page that no longer drives the app.
    /// </summary>
    private async Task ServeHandOver(HttpContext context)
    {
        if (!FromThisSite(context, "a hand-over"))
        {
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }
        var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await context.Request.Body.ReadAsync(buffer, context.RequestAborted)) > 0)
        {
            if (body.Length + read > PageLink.MaxIncomingText)
            {
                context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
                return;
            }
            body.Write(buffer, 0, read);
        }
        try
        {
            device.Link.ReceiveFromPageGone(PageLink.Utf8(body.GetBuffer().AsSpan(0, (int)body.Length)));
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Server] A hand-over could not be handled");
        }
        context.Response.StatusCode = StatusCodes.Status204NoContent;
    }

    // Only the page this server served may drive the app, not a script on some other site.
    private static bool FromThisSite(HttpContext context, string what)
    {
        var origin = context.Request.Headers.Origin.ToString();
        if (origin.Length == 0 || string.Equals(origin, context.Request.Scheme + "://" + context.Request.Host, StringComparison.OrdinalIgnoreCase)) return true;
        Log.Warning("[Server] Refused " + what + " from another site: " + PageMessage.Quote(origin, PageMessage.AddressLength));
        return false;
    }

    private async Task ServeSocket(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        if (!FromThisSite(context, "a socket"))
        {
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }
        if (!device.Sessions.TryAdmit())
        {
            Log.Warning("[Server] Refused a socket: " + PageSessions.MaxSockets + " are open already");
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        try
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            await device.Sessions.RunAsync(socket, context.RequestAborted);
        }
        finally
        {
            device.Sessions.Leave();
        }
    }

    private static string ContentTypeOf(string path) =>
        ContentTypes.TryGetContentType(path, out var type) ? (type.StartsWith("text/", StringComparison.Ordinal) ? type + "; charset=utf-8" : type) : "application/octet-stream";
}
