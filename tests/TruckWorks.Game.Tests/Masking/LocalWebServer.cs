using System.Net;
using System.Net.Sockets;

namespace TruckWorks.Game.Tests.Masking;

/// <summary>A tiny HTTP server on 127.0.0.1 that answers fixed routes, for the web tool's tests.</summary>
public sealed class LocalWebServer : IDisposable
{
    public sealed record Route(int Status, byte[] Body, string ContentType = "image/png", int DelayMs = 0, bool Chunked = false);

    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Route> _routes;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _requests;

    public LocalWebServer(Dictionary<string, Route> routes)
    {
        _routes = routes;
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseAddress = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(BaseAddress + "/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string BaseAddress { get; }
    public int Requests => Volatile.Read(ref _requests);

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            Interlocked.Increment(ref _requests);
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            var response = context.Response;
            if (!_routes.TryGetValue(context.Request.Url!.AbsolutePath, out var route))
                route = new Route(404, "not here"u8.ToArray(), "text/plain");
            if (route.DelayMs > 0) await Task.Delay(route.DelayMs, _stop.Token).ConfigureAwait(false);
            response.StatusCode = route.Status;
            response.ContentType = route.ContentType;
            if (route.Chunked) response.SendChunked = true;
            else response.ContentLength64 = route.Body.Length;
            await response.OutputStream.WriteAsync(route.Body, _stop.Token).ConfigureAwait(false);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException or InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); }
        catch (ObjectDisposedException) { }
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
