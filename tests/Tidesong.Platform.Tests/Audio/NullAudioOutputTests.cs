using Tidesong.Platform.Audio;
using static Tidesong.Platform.Tests.Audio.TestSignals;

namespace Tidesong.Platform.Tests.Audio;

public class NullAudioOutputTests
{
    [Fact]
    public void Voices_advance_with_the_frame_time_so_clips_end_on_time()
    {
        var engine = TestEngine.Create();
        var audio = AudioSystem.For(engine);
        using var output = new NullAudioOutput(audio.Core);
        Assert.False(output.IsAudible);
        var source = engine.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Constant(0.5f, 22050);
        source.Play();
        for (var i = 0; i < 29; i++) output.Pump(TestEngine.Frame);
        Assert.True(source.IsPlaying);
        for (var i = 0; i < 2; i++) output.Pump(TestEngine.Frame);
        Assert.False(source.IsPlaying);
        Assert.InRange(audio.Core.FramesRendered, 31 * 735 - 1, 31 * 735 + 1);
    }

    [Theory]
    [InlineData(double.NaN, 0)]
    [InlineData(-1.0, 0)]
    [InlineData(10.0, 11025)]
    public void Odd_frame_times_neither_stall_nor_flood_the_mixer(double seconds, long expectedFrames)
    {
        var core = new AudioMixerCore(new AudioMixer());
        using var output = new NullAudioOutput(core);
        output.Pump(seconds);
        Assert.Equal(expectedFrames, core.FramesRendered);
    }
}
