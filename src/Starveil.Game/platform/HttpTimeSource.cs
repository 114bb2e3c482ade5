using System.Globalization;
using System.Net.Http;

namespace Starveil.Game.Platform;

/// <summary>
/// The time of a web server: a GET of which only the raw "date" header is read, parsed exactly in
/// its RFC 1123 form. The server is asked at start-up and then now and again in the background
/// (<see cref="SyncedTimeSource"/>); a hung or failing server gives an unknown time after a
/// bounded wait instead of freezing the game.
/// </summary>
public sealed class HttpTimeSource : ITimeSource, IDisposable
{
    public const string DatePattern = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(4);

    private readonly Uri _address;
    private readonly HttpClient _client;
    private readonly SyncedTimeSource _synced;

    /// <param name="timeout">The longest one question may take, and so the longest the start-up waits.</param>
    /// <param name="resync">Whether a good answer is checked again now and then (see <see cref="SyncedTimeSource"/>).</param>
    public HttpTimeSource(Uri address, IMonotonicClock clock, TimeSpan? timeout = null, bool resync = true, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"The time service must be an http or https address, not '{address}'.", nameof(address));
        _address = address;
        // The sockets handler itself: the general handler around it would set up client
        // certificates, and load the cryptography for them, for a question that sends none.
        _client = new HttpClient(handler ?? new SocketsHttpHandler());
        _client.Timeout = timeout ?? DefaultTimeout;
        _synced = new SyncedTimeSource(AskServerAsync, clock, _client.Timeout, resync);
    }

    public Uri Address => _address;

    /// <summary>Questions sent to the server so far.</summary>
    public int Requests => _synced.Requests;

    public event Action? TimeFound
    {
        add => _synced.TimeFound += value;
        remove => _synced.TimeFound -= value;
    }

    public DateTime GetCurrentTime() => _synced.GetCurrentTime();

    public void Poll() => _synced.Poll();

    /// <summary>Test hook: waits until the question that is out has its answer.</summary>
    public bool WaitForAnswer(TimeSpan bound) => _synced.WaitForAnswer(bound);

    private async Task<DateTime> AskServerAsync(CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, _address);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return DateTime.MinValue;
            if (!response.Headers.NonValidated.TryGetValues("date", out var values))
                return DateTime.MinValue;
            return ParseDateHeader(values.ToString());
        }
        catch (HttpRequestException)
        {
            return DateTime.MinValue;
        }
        catch (OperationCanceledException)
        {
            return DateTime.MinValue;
        }
        catch (IOException)
        {
            return DateTime.MinValue;
        }
        catch (InvalidOperationException)
        {
            return DateTime.MinValue;
        }
    }

    /// <summary>The local moment of a "date" header, or <see cref="DateTime.MinValue"/> when it is not exactly in form.</summary>
    public static DateTime ParseDateHeader(string? text)
    {
        if (text is null)
            return DateTime.MinValue;
        if (!DateTime.TryParseExact(text, DatePattern, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc))
            return DateTime.MinValue;
        return DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime();
    }

    public void Dispose()
    {
        _synced.Dispose();
        _client.Dispose();
    }
}
