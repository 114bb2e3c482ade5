/*
 * Checks how the game learns the time from a web service, using a local server that sends
 * hand-written HTTP answers byte for byte. Most tests start such a server, pass its address to Ask
 * and compare the result with Moment, or with DateTime.MinValue, which stands for an unknown time.
 * The time zone test asks from a child process instead, and the last two theories hand header text
 * straight to the parser with no socket. Requests are counted in several tests, so that an unknown
 * time cannot pass merely because nobody asked.
 */
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The time service over a real socket on 127.0.0.1: the time comes only from a well-formed Date
/// header of a successful answer; everything else, including a service that never answers, is an
/// unknown time, and never a wait without end.
/// </summary>
public sealed class HttpTimeSourceTests
{
    /// <summary>For services that will never finish their answer: the wait only has to end.</summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(300);

    /// <summary>
    /// Moment and MomentHeader are the same second written twice and must change together, weekday
    /// included: a header whose day name does not fit its date is refused, so a careless edit would
    /// turn the good answers into unknown times.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 12, 22, 18, 30, 5, DateTimeKind.Utc);
    private const string MomentHeader = "Tue, 22 Dec 2026 18:30:05 GMT";

    /// <summary>The start-up's answer, asked on another thread so a source that ignores its own timeout fails the test instead of hanging it.</summary>
    private static DateTime Ask(Uri url, TimeSpan? timeout = null)
    {
        // The default of 10 s stays well below the 30 s allowed for the task, so a source that
        // keeps its timeout returns before the assertion gives up on it.
        using var source = new HttpTimeSource(url, new StopwatchClock(), timeout ?? TimeSpan.FromSeconds(10));
        var asking = Task.Run(source.GetCurrentTime);
        Assert.True(asking.Wait(TimeSpan.FromSeconds(30)), "the time source did not come back");
        return asking.Result;
    }

    [Fact]
    public void A_good_date_header_gives_that_moment_in_local_time()
    {
        using var server = new RawHttpServer(RawHttpServer.Answer("200 OK", "Date: " + MomentHeader));

        var now = Ask(server.Url);

        // DateTime equality compares ticks and ignores Kind, so the kind needs its own assertion;
        // on a machine in UTC the next line would pass with either kind.
        Assert.Equal(DateTimeKind.Local, now.Kind);
        Assert.Equal(Moment.ToLocalTime(), now);
        Assert.Equal(Moment, now.ToUniversalTime());
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// The offsets are minutes: +14:00, -03:30 and +05:45. For 18:30:05 UTC they give 08:30:05 on
    /// the 23rd, 15:00:05 on the 22nd and 00:15:05 on the 23rd, so both a change of date and zones
    /// off the full hour are covered.
    /// </summary>
    [Theory]
    [InlineData(14 * 60)]
    [InlineData(-(3 * 60 + 30))]
    [InlineData(5 * 60 + 45)]
    public void The_moment_is_given_in_the_players_own_time_zone(int offsetMinutes)
    {
        // Test machines mostly run in UTC, where local and universal time look alike, so the game's
        // stand-in asks from a child process living in a zone made up for the occasion.
        var offset = TimeSpan.FromMinutes(offsetMinutes);
        using var dir = new TempDirectory();
        string zone = dir.File("zone");
        File.WriteAllBytes(zone, FixedOffsetZoneFile(offset));
        using var server = new RawHttpServer(RawHttpServer.Answer("200 OK", "Date: " + MomentHeader));

        // TZ is set for the child alone, which leaves the local zone of the test process, and of
        // tests running beside this one, untouched.
        using var child = TortureProcess.StartWith(new Dictionary<string, string> { ["TZ"] = zone }, "time", server.Url.ToString());
        Assert.Equal(0, child.WaitForExit());

        // The child's single line is the round-trip form followed by the kind, for example
        // "2026-12-23T08:30:05.0000000+14:00 Local" for the first row.
        string expected = new DateTimeOffset(Moment).ToOffset(offset).ToString("o", System.Globalization.CultureInfo.InvariantCulture) + " Local";
        Assert.Equal([expected], child.Lines);
    }

    /// <summary>The smallest time zone file there is: one offset for all time, no daylight saving.</summary>
    private static byte[] FixedOffsetZoneFile(TimeSpan offset)
    {
        // The order of the parts is the TZif layout: the magic, a zero version byte with 15
        // reserved bytes, six counts, one zone type and its name, 54 bytes in all.
        var file = new List<byte>();
        file.AddRange("TZif"u8.ToArray());
        file.AddRange(new byte[16]);
        // No transitions or leap seconds, one zone type, and four bytes of names. The last count
        // has to equal the length of "TST\0" added below.
        foreach (int count in new[] { 0, 0, 0, 0, 1, 4 })
            file.AddRange(BigEndian(count));
        // Seconds east of UTC, signed: +14:00 is 50400 and -03:30 is -12600.
        file.AddRange(BigEndian((int)offset.TotalSeconds));
        // The first byte says this is not daylight saving time, the second that the name starts at
        // index 0.
        file.AddRange([0, 0]);
        file.AddRange("TST\0"u8.ToArray());
        return [.. file];
    }

    /// <summary>
    /// TZif numbers are big-endian whatever the byte order of the machine, so BitConverter's native
    /// order would not do.
    /// </summary>
    private static byte[] BigEndian(int value)
    {
        var bytes = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }

    /// <summary>Successful answers whose Date header is read as the service meant it.</summary>
    public static TheoryData<string, string[]> GoodAnswers => new()
    {
        { "plain", ["HTTP/1.1 200 OK\r\nDate: " + MomentHeader + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"] },
        { "lower-case header name", [RawHttpServer.Answer("200 OK", "date: " + MomentHeader)] },
        { "spaces around the value", [RawHttpServer.Answer("200 OK", "Date:    " + MomentHeader + "   ")] },
        { "among other headers", [RawHttpServer.Answer("200 OK", "Server: tiny", "Cache-Control: no-store", "Date: " + MomentHeader, "X-Thing: 1")] },
        { "no content", [RawHttpServer.Answer("204 No Content", "Date: " + MomentHeader)] },
        { "a body", ["HTTP/1.1 200 OK\r\nDate: " + MomentHeader + "\r\nContent-Type: text/plain\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello"] },
        { "HTTP/1.0", ["HTTP/1.0 200 OK\r\nDate: " + MomentHeader + "\r\n\r\n"] },
    };

    [Theory]
    [MemberData(nameof(GoodAnswers))]
    public void A_successful_answer_with_a_good_date_gives_the_time(string what, string[] answer)
    {
        using var server = new RawHttpServer(answer[0]);
        // Compared inside Assert.True so that a failure names the row through its description.
        Assert.True(Moment.ToLocalTime() == Ask(server.Url), what);
    }

    [Fact]
    public void The_time_comes_from_the_headers_even_when_the_body_never_arrives()
    {
        // Only the head is read, so a service that promises a body and stalls still tells the time;
        // a source that waited for the body would run into its timeout and know nothing.
        using var server = new RawHttpServer(
            "HTTP/1.1 200 OK\r\nDate: " + MomentHeader + "\r\nContent-Length: 100000\r\n\r\npartial",
            stallAfterAnswer: true);

        // Asked with the default timeout of 10 s; waiting for the 100000 promised bytes would end
        // in DateTime.MinValue and fail here.
        Assert.Equal(Moment.ToLocalTime(), Ask(server.Url));
    }

    /// <summary>Answers the time cannot be taken from.</summary>
    public static TheoryData<string, string> UnknownAnswers => new()
    {
        { "no date header", RawHttpServer.Answer("200 OK", "Server: tiny") },
        { "an empty date", RawHttpServer.Answer("200 OK", "Date: ") },
        { "day 32", RawHttpServer.Answer("200 OK", "Date: Mon, 32 Dec 2026 10:00:00 GMT") },
        { "the wrong day of the week", RawHttpServer.Answer("200 OK", "Date: Tue, 21 Dec 2026 10:00:00 GMT") },
        { "a long day name", RawHttpServer.Answer("200 OK", "Date: Monday, 21 Dec 2026 10:00:00 GMT") },
        { "ISO form", RawHttpServer.Answer("200 OK", "Date: 2026-12-21T10:00:00Z") },
        { "an offset in place of GMT", RawHttpServer.Answer("200 OK", "Date: Mon, 21 Dec 2026 10:00:00 +0000") },
        { "the old cookie form", RawHttpServer.Answer("200 OK", "Date: Monday, 21-Dec-26 10:00:00 GMT") },
        { "the asctime form", RawHttpServer.Answer("200 OK", "Date: Mon Dec 21 10:00:00 2026") },
        { "two date headers", RawHttpServer.Answer("200 OK", "Date: " + MomentHeader, "Date: Mon, 21 Dec 2026 10:00:00 GMT") },
        { "a moved answer", RawHttpServer.Answer("301 Moved Permanently", "Date: " + MomentHeader) },
        { "not found", RawHttpServer.Answer("404 Not Found", "Date: " + MomentHeader) },
        { "a server error", RawHttpServer.Answer("500 Internal Server Error", "Date: " + MomentHeader) },
        { "unavailable", RawHttpServer.Answer("503 Service Unavailable", "Date: " + MomentHeader, "Retry-After: 1") },
        { "not HTTP at all", "hello there\r\n\r\n" },
        { "hung up without a word", "" },
    };

    [Theory]
    [MemberData(nameof(UnknownAnswers))]
    public void An_answer_without_a_usable_date_is_an_unknown_time(string what, string answer)
    {
        using var server = new RawHttpServer(answer);
        Assert.True(DateTime.MinValue == Ask(server.Url), what);
        // A connection that failed would also give DateTime.MinValue, so without this check every
        // row could pass untested.
        Assert.True(server.Requests >= 1, $"{what}: the request never reached the service");
    }

    /// <summary>
    /// The silence falls before the first byte, after the status line, and in the middle of the
    /// Date value; a partly received date must not be used.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("HTTP/1.1 200 OK\r\n")]
    [InlineData("HTTP/1.1 200 OK\r\nDate: Tue, 22 Dec")]
    public void A_service_that_stalls_before_the_end_of_its_headers_is_an_unknown_time(string said)
    {
        using var server = new RawHttpServer(said, stallAfterAnswer: true);
        Assert.Equal(DateTime.MinValue, Ask(server.Url, ShortTimeout));
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_port_nothing_listens_on_is_an_unknown_time()
    {
        // A refused connection has to come back as a value too: an exception from the source would
        // surface through the task in Ask and fail the test.
        Assert.Equal(DateTime.MinValue, Ask(RawHttpServer.RefusingUrl()));
    }

    [Fact]
    public void Only_the_first_question_waits_for_a_request_and_later_ones_count_on_from_its_answer()
    {
        using var server = new RawHttpServer(RawHttpServer.Answer("200 OK", "Date: " + MomentHeader));
        var clock = new SettableClock();
        // Built here rather than through Ask, because one source has to live through both
        // questions and its clock must be moved between them.
        using var source = new HttpTimeSource(server.Url, clock, TimeSpan.FromSeconds(10));
        Assert.Equal(Moment.ToLocalTime(), source.GetCurrentTime());

        // Whole seconds, as the service would have said them.
        clock.Seconds = 42.5;
        // 42.5 s on the clock counts as 42, so the answer is 18:30:47 UTC in local time.
        Assert.Equal(Moment.ToLocalTime().AddSeconds(42), source.GetCurrentTime());
        // Counted on both sides: the second answer came from the clock alone, with no further
        // request sent.
        Assert.Equal(1, server.Requests);
        Assert.Equal(1, source.Requests);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/time")]
    [InlineData("file:///etc/hostname")]
    public void Only_a_web_address_can_be_a_time_service(string address)
    {
        // Both addresses are valid absolute URIs, so it is the scheme that the constructor
        // refuses, before anything is asked.
        Assert.Throws<ArgumentException>(() => new HttpTimeSource(new Uri(address), new StopwatchClock()));
    }

    /// <summary>
    /// The rows include leap days, among them the one in 2000, a century year divisible by 400, and
    /// the first second past a signed 32-bit Unix time. The March and October rows fall half an
    /// hour after Europe's clocks change at 01:00 UTC; in October the local hour occurs twice
    /// there, which the conversion back to UTC must survive.
    /// </summary>
    [Theory]
    [InlineData("Tue, 22 Dec 2026 18:30:05 GMT", 2026, 12, 22, 18, 30, 5)]
    [InlineData("Thu, 01 Jan 1970 00:00:00 GMT", 1970, 1, 1, 0, 0, 0)]
    [InlineData("Tue, 29 Feb 2028 12:00:00 GMT", 2028, 2, 29, 12, 0, 0)]
    [InlineData("Tue, 29 Feb 2000 23:59:59 GMT", 2000, 2, 29, 23, 59, 59)]
    [InlineData("Tue, 19 Jan 2038 03:14:08 GMT", 2038, 1, 19, 3, 14, 8)]
    [InlineData("Sun, 29 Mar 2026 01:30:00 GMT", 2026, 3, 29, 1, 30, 0)]
    [InlineData("Sun, 25 Oct 2026 01:30:00 GMT", 2026, 10, 25, 1, 30, 0)]
    public void A_date_header_in_form_is_that_moment_in_local_time(string header, int year, int month, int day, int hour, int minute, int second)
    {
        var expected = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc);

        var parsed = HttpTimeSource.ParseDateHeader(header);

        Assert.Equal(DateTimeKind.Local, parsed.Kind);
        Assert.Equal(expected.ToLocalTime(), parsed);
        Assert.Equal(expected, parsed.ToUniversalTime());
    }

    /// <summary>
    /// 21 Dec 2026 is a Monday and 1 Dec a Tuesday, so many rows break just one thing. 29 February
    /// 2026 carries the weekday it would have had, leaving only the missing day to catch. Spaces at
    /// either end are refused here, though the same spaces in a served header are accepted above.
    /// The last row is two dates joined by a comma, as repeated headers are when combined.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("Mon, 32 Dec 2026 10:00:00 GMT")]
    [InlineData("Tue, 21 Dec 2026 10:00:00 GMT")]
    [InlineData("Sun, 29 Feb 2026 10:00:00 GMT")]
    [InlineData("Mon, 21 Dec 2026 24:00:00 GMT")]
    [InlineData("Mon, 21 Dec 2026 10:60:00 GMT")]
    [InlineData("Mon, 21 Dec 2026 10:00:60 GMT")]
    [InlineData("Monday, 21 Dec 2026 10:00:00 GMT")]
    [InlineData("Mon, 21 December 2026 10:00:00 GMT")]
    [InlineData("Mon, 21 Dec 26 10:00:00 GMT")]
    [InlineData("Tue, 1 Dec 2026 10:00:00 GMT")]
    [InlineData("Mon, 21 Dec 2026 10:00 GMT")]
    [InlineData("Mon, 21 Dec 2026 10:00:00")]
    [InlineData("Mon, 21 Dec 2026 10:00:00 UTC")]
    [InlineData("Mon, 21 Dec 2026 10:00:00 +0000")]
    [InlineData("Mon, 21 Dec 2026 10:00:00 GMT+1")]
    [InlineData("Mon 21 Dec 2026 10:00:00 GMT")]
    [InlineData(" Mon, 21 Dec 2026 10:00:00 GMT")]
    [InlineData("Mon, 21 Dec 2026 10:00:00 GMT ")]
    [InlineData("Mon, 21-Dec-2026 10:00:00 GMT")]
    [InlineData("Monday, 21-Dec-26 10:00:00 GMT")]
    [InlineData("Mon Dec 21 10:00:00 2026")]
    [InlineData("2026-12-21T10:00:00Z")]
    [InlineData("2026-12-21 10:00:00")]
    [InlineData("1766311200")]
    [InlineData("Tue, 22 Dec 2026 18:30:05 GMT, Mon, 21 Dec 2026 10:00:00 GMT")]
    public void A_date_header_out_of_form_is_an_unknown_time(string? header)
    {
        Assert.Equal(DateTime.MinValue, HttpTimeSource.ParseDateHeader(header));
    }
}
