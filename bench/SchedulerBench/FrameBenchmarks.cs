using BenchmarkDotNet.Attributes;
using Starveil.Game.Platform;

namespace SchedulerBench;

/// <summary>
/// What the scheduler costs the frame loop. Most frames of a scene have timers pending and
/// nothing due (energy regeneration minutes away, cooldowns counting down): such a frame must
/// allocate nothing, however many calls wait.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const double Frame = 1.0 / 60.0;

    private readonly object _owner = new();
    private GameClock _clock = null!;
    private Scheduler _scheduler = null!;
    private Action _again = null!;

    [Params(1, 100, 1000)]
    public int Pending { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new GameClock();
        _scheduler = new Scheduler(_clock);
        // Far enough ahead that no run of the benchmark reaches them.
        for (int i = 0; i < Pending; i++)
            _scheduler.ScheduleCall(_owner, "Waiting", 1e9 + i, () => { });
        _again = () => _scheduler.ScheduleCall(_owner, "Tick", 0, _again);
        _scheduler.BeginFrame();
    }

    /// <summary>A frame with calls pending and none due.</summary>
    [Benchmark(Baseline = true)]
    public void IdleFrame()
    {
        _scheduler.BeginFrame();
        _clock.Advance(Frame);
        _scheduler.RunDue();
    }

    /// <summary>A frame whose only due call schedules itself again (a repeating timer): one handle a frame.</summary>
    [Benchmark]
    public void FrameWithARepeatingCall()
    {
        if (_scheduler.PendingCount == Pending)
            _scheduler.ScheduleCall(_owner, "Tick", 0, _again);
        _scheduler.BeginFrame();
        _clock.Advance(Frame);
        _scheduler.RunDue();
    }

    /// <summary>Asking whether a named call waits, as the pages do for their countdowns.</summary>
    [Benchmark]
    public bool IsCallScheduled() => _scheduler.IsCallScheduled(_owner, "Missing");
}
