/*
 * Drives a SyncedTimeSource by hand through a fake service and a fake clock, and checks what it
 * reads, when it asks again and when it raises TimeFound. Constructing the source puts question 0
 * out; GetCurrentTime waits for that answer up to a bound, and Poll, called once per frame, takes
 * in finished answers and puts new questions out. A test therefore moves the clock, answers a
 * question by its index, then runs a frame before it reads the time. DateTime.MinValue stands for
 * an unknown time, both as an answer and as a reading. xUnit builds a new instance for each case,
 * so clock and service start fresh.
 */
using Starveil.Game.Platform;

namespace Starveil.Game.Tests;

/// <summary>
/// The time source that asks its service seldom and counts on from the last answer: each
/// question is a task the test answers when it likes, the seconds between are a clock it moves.
/// </summary>
public sealed class SyncedTimeSourceTests
{
    private static readonly DateTime Served = new(2026, 6, 15, 8, 9, 10, DateTimeKind.Local);
    /// <summary>
    /// Real time, unlike the fake clock: it caps how long a test can hang on a question or an
    /// answer that does not come.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private sealed class Clock : IMonotonicClock
    {
        public double Seconds { get; set; }
    }

    /// <summary>A service whose every question waits until the test answers it.</summary>
    private sealed class Service
    {
        /// <summary>
        /// Kept in the order asked, so an index names the same question for a whole test. The list
        /// is locked at each use because the source may ask from another thread than the test's.
        /// </summary>
        private readonly List<TaskCompletionSource<DateTime>> _questions = [];

        public int Asked
        {
            get
            {
                lock (_questions)
                    return _questions.Count;
            }
        }

        public Task<DateTime> Ask(CancellationToken token)
        {
            // Without this option SetResult could run the source's continuation inline, on the
            // test's thread and while Answer still holds the lock.
            var question = new TaskCompletionSource<DateTime>(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (_questions)
                _questions.Add(question);
            return question.Task;
        }

        /// <summary>Answers question <paramref name="index"/> (from 0), once it has been asked.</summary>
        public void Answer(int index, DateTime moment)
        {
            // The question may be put out on another thread, so this spins until it is there and
            // fails the test at the deadline. Answer(0) needs a count of at least 1. Answering the
            // same index twice throws, as SetResult takes one result.
            var deadline = DateTime.UtcNow + Bound;
            while (Asked <= index)
            {
                Assert.True(DateTime.UtcNow < deadline, $"question {index} was never asked");
                Thread.Yield();
            }

            lock (_questions)
                _questions[index].SetResult(moment);
        }
    }

    private readonly Clock _clock = new();
    private readonly Service _service = new();

    /// <summary>
    /// Gives a source that already knows the time, anchored at clock 0, so that at clock s it reads
    /// first plus s seconds. The answer is set before the read, which would otherwise block for the
    /// whole bound. The caller disposes the source.
    /// </summary>
    private SyncedTimeSource Answered(DateTime first)
    {
        var source = new SyncedTimeSource(_service.Ask, _clock, Bound);
        _service.Answer(0, first);
        Assert.Equal(first, source.GetCurrentTime());
        return source;
    }

    /// <summary>Moves the clock to <paramref name="seconds"/> and runs a frame's turn once the answer that is out has come in.</summary>
    private static void FrameAt(SyncedTimeSource source, Clock clock, double seconds)
    {
        clock.Seconds = seconds;
        // The wait must also succeed when no question is out, as many tests run a frame merely to
        // make Poll ask. The clock is moved first, so an answer is taken over at the new moment,
        // not at the one when it was set.
        Assert.True(source.WaitForAnswer(Bound));
        source.Poll();
    }

    [Fact]
    public async Task The_first_question_waits_for_the_start_up_answer_and_later_ones_count_on_without_asking()
    {
        using var source = new SyncedTimeSource(_service.Ask, _clock, Bound);
        Assert.Equal(1, source.Requests);
        // GetCurrentTime blocks until the answer is in, so it runs on another thread; called here
        // directly, it would keep the test from ever reaching the line that answers.
        var first = Task.Run(source.GetCurrentTime);
        _service.Answer(0, Served);
        Assert.Equal(Served, await first.WaitAsync(Bound));

        foreach (double seconds in new[] { 0.4, 1, 59.9, 299 })
        {
            _clock.Seconds = seconds;
            source.Poll();
            // Readings move in whole seconds: 0.4 still reads Served and 59.9 reads 59 seconds
            // later. The last value, 299, lies just short of the resync at 300.
            Assert.Equal(Served.AddSeconds(Math.Floor(seconds)), source.GetCurrentTime());
        }

        Assert.Equal(1, source.Requests);
    }

    [Fact]
    public void A_question_out_in_the_background_never_holds_up_an_answer()
    {
        using var source = Answered(Served);

        // No question is out yet at this point; the frame at 300 s is what sends the second one.
        FrameAt(source, _clock, SyncedTimeSource.ResyncInterval.TotalSeconds);
        Assert.True(source.IsAsking);
        Assert.Equal(2, source.Requests);

        // The service sits on its answer; the game's questions are answered all the same.
        for (int s = 301; s <= 900; s += 60)
        {
            _clock.Seconds = s;
            source.Poll();
            Assert.Equal(Served.AddSeconds(s), source.GetCurrentTime());
        }

        // Only one question is ever out.
        Assert.Equal(2, source.Requests);
        Assert.True(source.IsAsking);
    }

    public static TheoryData<string, double, (double At, double Reads)[]> Resyncs => new()
    {
        // what the service says at the resync, relative to the reading then; the readings after it
        { "ten seconds behind: the reading holds until the clock catches up", -10, [(300, 300), (305, 300), (310, 300), (311, 301), (400, 390)] },
        { "on time", 0, [(300, 300), (301, 301), (400, 400)] },
        { "ahead: the reading moves on to the service's word", 25, [(300, 325), (301, 326)] },
    };

    [Theory]
    [MemberData(nameof(Resyncs))]
    public void The_time_never_goes_backwards_across_a_resync(string what, double served, (double At, double Reads)[] readings)
    {
        using var source = Answered(Served);
        double resyncAt = SyncedTimeSource.ResyncInterval.TotalSeconds;
        _clock.Seconds = resyncAt;
        Assert.Equal(Served.AddSeconds(resyncAt), source.GetCurrentTime());
        // This frame puts question 1 out. The answer is then taken over by the frame below at the
        // same clock value, so the offsets in the data count from exactly 300 s.
        source.Poll();
        _service.Answer(1, Served.AddSeconds(resyncAt + served));

        FrameAt(source, _clock, resyncAt);
        DateTime previous = DateTime.MinValue;
        foreach (var (at, reads) in readings)
        {
            _clock.Seconds = at;
            var now = source.GetCurrentTime();
            // Compared inside Assert.True so that a failure names the case and the clock value.
            Assert.True(Served.AddSeconds(reads) == now, $"{what}: at {at} s read {now:O}");
            Assert.True(now >= previous, what);
            previous = now;
        }
    }

    [Fact]
    public void A_resync_behind_holds_the_time_reached_even_when_nobody_asked_for_it_lately()
    {
        using var source = Answered(Served);
        // The last reading before the resync is at 100 s. The hold must therefore rest on the time
        // reached at the takeover, 305 s, and not on the last value handed out, which would let
        // the reading drop to 290.
        _clock.Seconds = 100;
        Assert.Equal(Served.AddSeconds(100), source.GetCurrentTime());

        double resyncAt = SyncedTimeSource.ResyncInterval.TotalSeconds;
        FrameAt(source, _clock, resyncAt);
        _service.Answer(1, Served.AddSeconds(resyncAt - 10));
        FrameAt(source, _clock, resyncAt + 5);

        Assert.Equal(Served.AddSeconds(resyncAt + 5), source.GetCurrentTime());
        // The answer, ten seconds behind and taken over at 305 s, catches up at 320 s.
        _clock.Seconds = resyncAt + 19;
        // At clock 319 the new count stands at 304, one short of the held 305; at 321 it stands at
        // 306 and leads again.
        Assert.Equal(Served.AddSeconds(resyncAt + 5), source.GetCurrentTime());
        _clock.Seconds = resyncAt + 21;
        Assert.Equal(Served.AddSeconds(resyncAt + 6), source.GetCurrentTime());
    }

    [Fact]
    public void A_source_told_not_to_resync_asks_only_while_the_time_is_unknown()
    {
        using var source = new SyncedTimeSource(_service.Ask, _clock, Bound, resync: false);
        _service.Answer(0, DateTime.MinValue);
        Assert.Equal(DateTime.MinValue, source.GetCurrentTime());
        // The first frame at the retry moment asks, and the second, at the same clock value, takes
        // the answer over. That makes the retry moment the anchor, which is why the last reading
        // subtracts it.
        FrameAt(source, _clock, SyncedTimeSource.RetryInterval.TotalSeconds);
        Assert.Equal(2, source.Requests);
        _service.Answer(1, Served);
        FrameAt(source, _clock, SyncedTimeSource.RetryInterval.TotalSeconds);

        // Ten resync intervals pass without a third question, since the time is known by now.
        FrameAt(source, _clock, 10 * SyncedTimeSource.ResyncInterval.TotalSeconds);
        Assert.Equal(2, source.Requests);
        Assert.Equal(Served.AddSeconds((10 * SyncedTimeSource.ResyncInterval.TotalSeconds) - SyncedTimeSource.RetryInterval.TotalSeconds), source.GetCurrentTime());
    }

    [Fact]
    public void A_failed_resync_keeps_the_time_and_asks_again_soon()
    {
        using var source = Answered(Served);
        double resyncAt = SyncedTimeSource.ResyncInterval.TotalSeconds;
        FrameAt(source, _clock, resyncAt);
        _service.Answer(1, DateTime.MinValue);
        // The failed answer is taken in at 301 s, and the retry interval counts from there: half a
        // second short of it nothing is asked, on it the third question goes out.
        FrameAt(source, _clock, resyncAt + 1);

        Assert.Equal(Served.AddSeconds(resyncAt + 1), source.GetCurrentTime());
        FrameAt(source, _clock, resyncAt + 1 + SyncedTimeSource.RetryInterval.TotalSeconds - 0.5);
        Assert.Equal(2, source.Requests);
        FrameAt(source, _clock, resyncAt + 1 + SyncedTimeSource.RetryInterval.TotalSeconds);
        Assert.Equal(3, source.Requests);
    }

    [Fact]
    public void A_service_silent_at_start_up_is_an_unknown_time_after_the_bounded_wait_and_found_when_it_answers()
    {
        // The bound is short because this test really waits it out: nobody answers before the
        // first read.
        using var source = new SyncedTimeSource(_service.Ask, _clock, TimeSpan.FromMilliseconds(50));
        int found = 0;
        source.TimeFound += () => found++;

        Assert.Equal(DateTime.MinValue, source.GetCurrentTime());
        _clock.Seconds = 3;
        // The start-up question is still out after the wait gave up, so this frame must not add a
        // second.
        source.Poll();
        Assert.Equal(0, found);
        Assert.Equal(1, source.Requests);

        // The late start-up answer is taken over in a frame, and told once.
        _service.Answer(0, Served);
        FrameAt(source, _clock, 4);
        Assert.Equal(1, found);
        Assert.Equal(Served, source.GetCurrentTime());
        // The count starts where the answer was taken over, at clock 4, so clock 10 reads six
        // seconds on.
        _clock.Seconds = 10;
        source.Poll();
        Assert.Equal(Served.AddSeconds(6), source.GetCurrentTime());
        Assert.Equal(1, found);
    }

    [Fact]
    public void A_failed_start_up_is_asked_again_after_the_retry_interval_and_found()
    {
        using var source = new SyncedTimeSource(_service.Ask, _clock, Bound);
        int found = 0;
        source.TimeFound += () => found++;
        _service.Answer(0, DateTime.MinValue);
        // This read takes in the failed answer at clock 0, which is where the retry interval
        // starts.
        Assert.Equal(DateTime.MinValue, source.GetCurrentTime());

        double retry = SyncedTimeSource.RetryInterval.TotalSeconds;
        FrameAt(source, _clock, retry - 0.5);
        Assert.Equal(1, source.Requests);
        FrameAt(source, _clock, retry);
        Assert.Equal(2, source.Requests);
        Assert.Equal(DateTime.MinValue, source.GetCurrentTime());

        _service.Answer(1, Served);
        FrameAt(source, _clock, retry + 2);
        Assert.Equal(1, found);
        Assert.Equal(Served, source.GetCurrentTime());
    }

    [Fact]
    public void A_start_up_that_knew_the_time_finds_nothing_later()
    {
        using var source = Answered(Served);
        int found = 0;
        source.TimeFound += () => found++;

        FrameAt(source, _clock, SyncedTimeSource.ResyncInterval.TotalSeconds);
        // Even a jump of five minutes is no find: TimeFound marks the step from unknown to known,
        // and this source knew the time from the start.
        _service.Answer(1, Served.AddMinutes(5));
        FrameAt(source, _clock, SyncedTimeSource.ResyncInterval.TotalSeconds + 1);

        Assert.Equal(0, found);
    }

    /// <summary>
    /// Answers that must count as no answer. Two of them sit right at the edges, one second before
    /// 2000 and the first second after 2100; the third leaves DateTime no room to add a second.
    /// </summary>
    public static TheoryData<string, DateTime> FarYears => new()
    {
        { "the last second of 9999", new DateTime(9999, 12, 31, 23, 59, 59, DateTimeKind.Local) },
        { "the last second of 1999", new DateTime(1999, 12, 31, 23, 59, 59, DateTimeKind.Local) },
        { "the first second of 2101", new DateTime(2101, 1, 1, 0, 0, 0, DateTimeKind.Local) },
    };

    [Theory]
    [MemberData(nameof(FarYears))]
    public void A_start_up_answer_from_a_far_year_is_an_unknown_time_asked_again_and_found_with_a_plausible_one(string what, DateTime far)
    {
        using var source = new SyncedTimeSource(_service.Ask, _clock, Bound);
        int found = 0;
        source.TimeFound += () => found++;
        _service.Answer(0, far);

        Assert.True(DateTime.MinValue == source.GetCurrentTime(), what);
        // Counting on from the last second of 9999 cannot be done; no reading may try.
        foreach (double seconds in new[] { 1, 5, SyncedTimeSource.RetryInterval.TotalSeconds - 0.5 })
        {
            FrameAt(source, _clock, seconds);
            Assert.Equal(DateTime.MinValue, source.GetCurrentTime());
        }

        Assert.Equal(1, source.Requests);
        FrameAt(source, _clock, SyncedTimeSource.RetryInterval.TotalSeconds);
        Assert.Equal(2, source.Requests);
        _service.Answer(1, Served);
        FrameAt(source, _clock, SyncedTimeSource.RetryInterval.TotalSeconds + 1);

        Assert.Equal(1, found);
        Assert.Equal(Served, source.GetCurrentTime());
    }

    [Theory]
    [MemberData(nameof(FarYears))]
    public void A_resync_from_a_far_year_keeps_the_time_counted_on_and_asks_again_soon(string what, DateTime far)
    {
        using var source = Answered(Served);
        double resyncAt = SyncedTimeSource.ResyncInterval.TotalSeconds;
        FrameAt(source, _clock, resyncAt);
        _service.Answer(1, far);
        FrameAt(source, _clock, resyncAt + 1);

        // The refused answer leaves the old anchor in place, so the reading goes on from the
        // start-up answer, and the retry counts from 301 s as after a failed resync.
        Assert.True(Served.AddSeconds(resyncAt + 1) == source.GetCurrentTime(), what);
        FrameAt(source, _clock, resyncAt + 1 + SyncedTimeSource.RetryInterval.TotalSeconds);
        Assert.Equal(3, source.Requests);
    }

    [Fact]
    public void A_question_that_fails_outright_is_an_unknown_time()
    {
        // The delegate throws during the call and returns no task, so the exception must come out
        // neither of the constructor nor of the read.
        using var source = new SyncedTimeSource(_ => throw new InvalidOperationException("no network"), _clock, Bound);
        Assert.Equal(DateTime.MinValue, source.GetCurrentTime());
    }
}
