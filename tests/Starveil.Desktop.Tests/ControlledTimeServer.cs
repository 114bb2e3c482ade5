using System.Globalization;
using System.Net;

namespace Starveil.Desktop.Tests;

/// <summary>
/// A time service on 127.0.0.1 that a test steers while the game plays: what "date" each request
/// is told, whether it is down (503), and whether it sits on its answers until released.
/// </summary>
internal sealed class ControlledTimeServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Task _loop;
    private readonly Func<int, DateTime> _dateOfRequest;
    private readonly CancellationTokenSource _stop = new();
    private TaskCompletionSource _gate = NewGate();
    private int _requests;
    private int _answered;
    private volatile bool _down;
    private volatile bool _holding;

    /// <param name="dateOfRequest">The UTC moment told to request n (from 1).</param>
    public ControlledTimeServer(Func<int, DateTime> dateOfRequest)
    {
        _dateOfRequest = dateOfRequest;
        _listener = LoopbackListener.Start(out int port);
        Url = new Uri($"http://127.0.0.1:{port}/");
        _loop = Task.Run(Serve);
    }

    public Uri Url { get; }

    /// <summary>Requests that reached the service.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Requests it has answered.</summary>
    public int Answered => Volatile.Read(ref _answered);

    /// <summary>Requests it is sitting on right now.</summary>
    public int Held => Requests - Answered;

    /// <summary>Answers 503 Service Unavailable while set.</summary>
    public bool Down
    {
        get => _down;
        set => _down = value;
    }

    /// <summary>Sits on every answer from now on until <see cref="Release"/>.</summary>
    public bool Holding
    {
        get => _holding;
        set => _holding = value;
    }

    /// <summary>Lets every held answer go.</summary>
    public void Release()
    {
        _holding = false;
        Interlocked.Exchange(ref _gate, NewGate()).TrySetResult();
    }

    private static TaskCompletionSource NewGate() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private async Task Serve()
    {
        var answering = new List<Task>();
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (HttpListenerException)
            {
                break;
            }
            catch (ObjectDisposedException)
            {
                break;
            }

            answering.Add(Task.Run(() => Answer(context)));
        }

        await Task.WhenAll(answering);
    }

    private async Task Answer(HttpListenerContext context)
    {
        int n = Interlocked.Increment(ref _requests);
        try
        {
            if (_holding)
                await Volatile.Read(ref _gate).Task.WaitAsync(_stop.Token);
            context.Response.StatusCode = _down ? 503 : 200;
            context.Response.Headers["Date"] = _dateOfRequest(n).ToString("R", CultureInfo.InvariantCulture);
            context.Response.Close();
        }
        catch (OperationCanceledException)
        {
            context.Response.Abort();
        }
        catch (HttpListenerException)
        {
        }
        finally
        {
            Interlocked.Increment(ref _answered);
        }
    }


    public void Dispose()
    {
        _stop.Cancel();
        // Close alone: a Stop before it makes the listener let go of its port twice, and the
        // second time it binds the port afresh, which another test may hold by then.
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
    }
}
