/*
 * Pins the shape of an envelope as a pure function of time and gate, the moment the note is let
 * go. Adsr peaks at 0.1 s, reaches its sustain at 0.3 s, leaves it at the gate and is silent 0.4 s
 * later.
 */
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Platform.Tests.Audio;

public class EnvelopeTests
{
    private static readonly Envelope Adsr = new(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.4f);
    private const float Gate = 1f;

    /// <summary>
    /// The attack is straight, but the release falls as a square: at 1.2 s half of it remains,
    /// giving 0.5 × 0.5² = 0.125.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.7f, 0.5f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1.2f, 0.125f)]
    [InlineData(1.4f, 0f)]
    [InlineData(3f, 0f)]
    public void Passes_through_each_stage_at_its_time(float t, float expected) => Assert.Equal(expected, Adsr.Level(t, Gate), 4);

    [Theory]
    [InlineData(0f, 0.1f, true)]
    [InlineData(0.1f, 0.3f, false)]
    [InlineData(1f, 1.4f, false)]
    public void Rises_through_the_attack_and_falls_through_decay_and_release(float from, float to, bool rising)
    {
        var previous = Adsr.Level(from, Gate);
        for (var t = from + 0.001f; t <= to; t += 0.001f)
        {
            var level = Adsr.Level(t, Gate);
            Assert.True(rising ? level >= previous - 1e-6f : level <= previous + 1e-6f, $"at {t}: {previous} -> {level}");
            previous = level;
        }
    }

    /// <summary>
    /// Let go at 0.05 s, the note has reached only 0.5 and falls from there, lasting 0.05 + 0.4 =
    /// 0.45 s.
    /// </summary>
    [Fact]
    public void A_note_let_go_during_its_attack_releases_from_where_it_got_to()
    {
        Assert.Equal(0.5f, Adsr.Level(0.05f, 0.05f), 4);
        Assert.Equal(0.125f, Adsr.Level(0.25f, 0.05f), 4);
        Assert.Equal(0.45f, Adsr.Duration(0.05f), 5);
    }

    [Fact]
    public void A_pluck_dies_away_while_still_held()
    {
        var pluck = Envelope.Pluck(0.5f);
        Assert.True(pluck.Level(0.01f, 10f) > 0.9f);
        Assert.Equal(0f, pluck.Level(0.6f, 10f), 5);
    }
}
