using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Starveil.Desktop.Tests;

/// <summary>
/// A time service on 127.0.0.1 that answers with exactly the bytes it is given, so a test decides
/// every header (or leaves the Date out, or says nothing at all). It serves connections until it is
/// disposed; a stalling answer stalls only until then.
/// </summary>
internal sealed class RawHttpServer : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private readonly byte[] _answer;
    private readonly bool _stallAfterAnswer;
    private readonly List<Task> _connections = [];
    private int _requests;

    /// <param name="answer">What goes back for every request, byte for byte; may be empty.</param>
    /// <param name="stallAfterAnswer">Keep the connection open after the answer (or after saying nothing) instead of closing it.</param>
    public RawHttpServer(string answer, bool stallAfterAnswer = false)
    {
        _answer = Encoding.ASCII.GetBytes(answer);
        _stallAfterAnswer = stallAfterAnswer;
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public Uri Url => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/time");

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>A complete answer with the given status line and header lines and an empty body.</summary>
    public static string Answer(string status, params string[] headers)
    {
        var text = new StringBuilder();
        text.Append("HTTP/1.1 ").Append(status).Append("\r\n");
        foreach (var h in headers)
            text.Append(h).Append("\r\n");
        text.Append("Content-Length: 0\r\nConnection: close\r\n\r\n");
        return text.ToString();
    }

    /// <summary>A port on 127.0.0.1 that nothing listens on (it was free a moment ago).</summary>
    public static Uri RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new Uri($"http://127.0.0.1:{port}/time");
    }

    private async Task Serve()
    {
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }

            lock (_connections)
                _connections.Add(Task.Run(() => Answer(client, token), CancellationToken.None));
        }
    }

    private async Task Answer(TcpClient client, CancellationToken token)
    {
        using (client)
        {
            try
            {
                using var bounded = CancellationTokenSource.CreateLinkedTokenSource(token);
                bounded.CancelAfter(Bound);
                var stream = client.GetStream();
                await ReadRequestHead(stream, bounded.Token);
                Interlocked.Increment(ref _requests);
                if (_answer.Length > 0)
                {
                    await stream.WriteAsync(_answer, bounded.Token);
                    await stream.FlushAsync(bounded.Token);
                }

                if (_stallAfterAnswer)
                    await Task.Delay(Timeout.InfiniteTimeSpan, bounded.Token);
            }
            catch (OperationCanceledException)
            {
            }
            catch (IOException)
            {
            }
            catch (SocketException)
            {
            }
        }
    }

    /// <summary>Reads up to the blank line that ends a request's head (a GET has no body).</summary>
    private static async Task ReadRequestHead(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[1];
        int matched = 0;
        byte[] end = "\r\n\r\n"u8.ToArray();
        for (int read = 0; read < 64 * 1024 && matched < end.Length; read++)
        {
            if (await stream.ReadAsync(buffer, token) == 0)
                throw new IOException("the client hung up before the end of its request");
            matched = buffer[0] == end[matched] ? matched + 1 : buffer[0] == end[0] ? 1 : 0;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(Bound);
            Task[] open;
            lock (_connections)
                open = [.. _connections];
            Task.WaitAll(open, Bound);
        }
        catch (AggregateException)
        {
        }

        _listener.Dispose();
        _stop.Dispose();
    }
}
