using System.Globalization;
using System.Net.Http;

namespace Starveil.Game.Platform;

/// <summary>
/// Asks a web server for the time: one blocking GET, of which only the raw "date" header is
/// read, parsed exactly in its RFC 1123 form. A hung or failing service gives an unknown time
/// after a bounded wait instead of freezing the game.
/// </summary>
public sealed class HttpTimeSource : ITimeSource, IDisposable
{
    public const string DatePattern = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(4);

    private readonly Uri _address;
    private readonly HttpClient _client;

    public HttpTimeSource(Uri address, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"The time service must be an http or https address, not '{address}'.", nameof(address));
        _address = address;
        _client = handler is null ? new HttpClient() : new HttpClient(handler);
        _client.Timeout = timeout ?? DefaultTimeout;
    }

    public Uri Address => _address;

    public DateTime GetCurrentTime()
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, _address);
            using var response = _client.Send(request, HttpCompletionOption.ResponseHeadersRead);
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
        catch (TaskCanceledException)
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

    public void Dispose() => _client.Dispose();
}
