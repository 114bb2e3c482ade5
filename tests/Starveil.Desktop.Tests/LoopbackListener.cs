using System.Net;

namespace Starveil.Desktop.Tests;

/// <summary>HTTP listeners for the tests' stand-in services, on a free port of 127.0.0.1.</summary>
internal static class LoopbackListener
{
    /// <summary>
    /// A started listener and its port. A port found free can be taken by another socket of the
    /// test run before the listener binds it, so a taken one is given up for another.
    /// </summary>
    public static HttpListener Start(out int port)
    {
        for (int attempt = 1; ; attempt++)
        {
            port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
