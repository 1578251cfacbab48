using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quadrel.Tests.Services;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the remote configuration's fetch: it answers every request with the
/// given status and body, or, when told to hold, takes the request and answers nothing until it is disposed.
/// </summary>
internal sealed class LocalConfigServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task serving;
    private readonly TaskCompletionSource requested = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LocalConfigServer(string body, HttpStatusCode status = HttpStatusCode.OK, bool hold = false)
    {
        // A port the system has just handed out and taken back is free; should another process take it in
        // between, the listener cannot start and the next one is asked for.
        for (var attempt = 0; ; attempt++)
        {
            var port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                Url = new Uri($"http://127.0.0.1:{port}/quadrel/config.json");
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }

        serving = Serve(body, status, hold);
    }

    public Uri Url { get; }

    /// <summary>Completes when the first request has come in.</summary>
    public Task Requested => requested.Task;

    public void Dispose()
    {
        listener.Close();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Serve(string body, HttpStatusCode status, bool hold)
    {
        var held = new List<HttpListenerContext>();
        try
        {
            while (listener.IsListening)
            {
                var context = await listener.GetContextAsync().ConfigureAwait(false);
                requested.TrySetResult();
                if (hold)
                {
                    held.Add(context);
                    continue;
                }

                var bytes = Encoding.UTF8.GetBytes(body);
                context.Response.StatusCode = (int)status;
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                context.Response.Close();
            }
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
            // Closed by Dispose.
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
