using System.Buffers.Binary;
using Starveil.Desktop.Audio;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The sounds made at start-up: each effect short, as loud as the others, never past ±1, and
/// starting and ending on silence so none clicks; the reveals ringing longer as the rarity
/// rises; and the ambient loop quiet, alive, and joined end to start without a seam.
/// </summary>
public sealed class SoundSynthTests
{
    public static TheoryData<SoundId> Effects => [.. Enum.GetValues<SoundId>()];

    /// <summary>The largest step from one sample to the next: a click is a step far larger than the sound's own.</summary>
    private static float LargestStep(ReadOnlySpan<float> s)
    {
        float max = 0;
        for (int i = 1; i < s.Length; i++)
            max = Math.Max(max, Math.Abs(s[i] - s[i - 1]));
        return max;
    }

    private static double Seconds(float[] s) => (double)s.Length / SoundSynth.SampleRate;

    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0))
                n++;
        }

        return n;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_short_peaks_where_the_others_do_and_starts_and_ends_silent(SoundId id)
    {
        float[] s = SoundSynth.Effect(id);

        Assert.InRange(Seconds(s), 0.04, 1.5);
        Assert.Equal(SoundSynth.EffectPeak, s.Max(v => Math.Abs(v)), 3);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= 1f, $"{id} has a sample of {v}"));
        Assert.InRange(Math.Abs(s[0]), 0f, 0.02f);
        Assert.InRange(Math.Abs(s[^1]), 0f, 0.02f);
    }

    [Fact]
    public void Every_effect_is_a_sound_of_its_own_and_made_alike_at_every_start()
    {
        var first = SoundSynth.AllEffects();
        var again = SoundSynth.AllEffects();

        Assert.Equal(Enum.GetValues<SoundId>().Length, first.Count);
        Assert.All(first, p => Assert.Equal(p.Value, again[p.Key]));
        Assert.Equal(first.Count, first.Values.Select(s => (s.Length, s[s.Length / 3])).Distinct().Count());
    }

    [Fact]
    public void The_rarer_the_reveal_the_longer_it_rings()
    {
        double common = Seconds(SoundSynth.Effect(SoundId.RevealCommon));
        double sr = Seconds(SoundSynth.Effect(SoundId.RevealSR));
        double ssr = Seconds(SoundSynth.Effect(SoundId.RevealSSR));

        Assert.True(common < sr && sr < ssr, $"{common} s, {sr} s, {ssr} s");
    }

    public static TheoryData<SoundId, bool> Glides => new()
    {
        // the effect, whether its pitch falls from its first part to its last
        { SoundId.Loss, true },
        { SoundId.Hit, true },
        { SoundId.EnemyHit, true },
        { SoundId.Ability, false },
    };

    [Theory]
    [MemberData(nameof(Glides))]
    public void Falling_sounds_fall_and_the_ability_rises(SoundId id, bool falls)
    {
        float[] s = SoundSynth.Effect(id);
        int quarter = s.Length / 4;

        int early = ZeroCrossings(s.AsSpan(0, quarter));
        int late = ZeroCrossings(s.AsSpan(s.Length - quarter));

        Assert.True(falls ? early > late : early < late, $"{id}: {early} crossings first, {late} last");
    }

    [Fact]
    public void The_ambient_loop_is_quiet_moves_and_meets_itself_without_a_click()
    {
        float[] loop = SoundSynth.AmbientLoop();

        Assert.Equal((int)(SoundSynth.LoopSeconds * SoundSynth.SampleRate), loop.Length);
        Assert.Equal(SoundSynth.AmbientPeak, loop.Max(v => Math.Abs(v)), 3);
        Assert.True(SoundSynth.AmbientPeak < SoundSynth.EffectPeak);
        // It swells and fades: its loudest second is well above its quietest.
        double[] seconds = [.. loop.Chunk(SoundSynth.SampleRate).Select(c => Math.Sqrt(c.Average(v => (double)v * v)))];
        Assert.True(seconds.Max() > 1.3 * seconds.Min(), $"{seconds.Min()} to {seconds.Max()}");

        // Played again from the start, the step from the last sample to the first is one like any other.
        float seam = Math.Abs(loop[0] - loop[^1]);
        Assert.True(seam <= LargestStep(loop), $"the seam steps {seam}, the loop at most {LargestStep(loop)}");
        Assert.Equal(SoundSynth.AmbientAt(0), SoundSynth.AmbientAt(SoundSynth.LoopSeconds), 9);
        double slopeAtStart = SoundSynth.AmbientAt(1e-4) - SoundSynth.AmbientAt(0);
        double slopeAtEnd = SoundSynth.AmbientAt(SoundSynth.LoopSeconds + 1e-4) - SoundSynth.AmbientAt(SoundSynth.LoopSeconds);
        Assert.Equal(slopeAtStart, slopeAtEnd, 9);
    }

    [Fact]
    public void The_loop_goes_to_raylib_as_a_16_bit_wave_with_loud_samples_held_at_the_edge()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f];

        byte[] wav = WavFile.Pcm16(samples, SoundSynth.SampleRate);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(SoundSynth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] read = [.. Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (2 * i))))];
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767 }, read);
    }
}
