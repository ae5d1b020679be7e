/*
 * Tests the two helpers that write numbers into HUD labels, LapTimeLabel and CountLabel. Each
 * remembers the numbers it last showed and builds a string only when they change, so one instance
 * has to be kept between calls for the saving to work. The tests prove this in two ways: by asking
 * whether the label still holds the very same string object, and by counting the bytes allocated.
 */
using Tidesong.Game.Hud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Hud;

/// <summary>The HUD's labels: their texts, and that an unchanged number rebuilds no string.</summary>
public sealed class HudLabelTests
{
    private static GuiLabel NewLabel()
    {
        var engine = new Engine(EngineServices.Headless());
        return engine.World.CreateObject("Label").AddComponent<GuiLabel>();
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 83.7 becomes 83 whole seconds, which is 1:23, and 9.99
    /// stays at 0:09.
    /// </summary>
    [Theory]
    [InlineData(83.7f, "1:23")]
    [InlineData(0f, "0:00")]
    [InlineData(9.99f, "0:09")]
    [InlineData(600.2f, "10:00")]
    public void The_lap_time_reads_minutes_and_truncated_seconds(float seconds, string text)
    {
        var label = NewLabel();
        new LapTimeLabel().Show(label, seconds);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void The_lap_time_is_rewritten_only_when_its_whole_second_changes()
    {
        var label = NewLabel();
        var lap = new LapTimeLabel();
        lap.Show(label, 83.1f);
        var text = label.Text;
        lap.Show(label, 83.9f);
        // Compares references, not contents: 83.1 and 83.9 share the whole second 83, so the
        // second call must leave the same string object in place.
        Assert.Same(text, label.Text);
        lap.Show(label, 84.0f);
        Assert.Equal("1:24", label.Text);
    }

    [Fact]
    public void Counters_read_collected_out_of_available_or_a_plain_count()
    {
        var hearts = NewLabel();
        var barrels = NewLabel();
        new CountLabel().Show(hearts, 12, 210);
        new CountLabel().Show(barrels, 5);
        Assert.Equal("12/210", hearts.Text);
        Assert.Equal("5", barrels.Text);
    }

    [Fact]
    public void A_counter_builds_a_new_text_only_when_a_number_changes()
    {
        var label = NewLabel();
        var counter = new CountLabel();
        counter.Show(label, 3, 40);
        var text = label.Text;
        counter.Show(label, 3, 40);
        Assert.Same(text, label.Text);
        counter.Show(label, 3, 41);
        Assert.Equal("3/41", label.Text);
        counter.Show(label, 4, 41);
        Assert.Equal("4/41", label.Text);
    }

    [Fact]
    public void A_missing_label_is_left_alone()
    {
        var hearts = NewLabel();
        var time = NewLabel();
        var counter = new CountLabel();
        var lap = new LapTimeLabel();
        counter.Show(hearts, 1, 2);
        lap.Show(time, 3f);
        var (heartsText, timeText) = (hearts.Text, time.Text);

        // The numbers differ from those shown before on purpose. Had a call without a label
        // remembered them, the later Show with 1 and 2 would look like a change and build a new
        // string.
        Assert.Null(Record.Exception(() => counter.Show(null, 5, 6)));
        Assert.Null(Record.Exception(() => counter.Show(null, 5)));
        Assert.Null(Record.Exception(() => lap.Show(null, 70f)));

        // Nothing was written anywhere, and what the real labels show is still known: the same numbers rebuild nothing.
        Assert.Equal(("1/2", "0:03"), (hearts.Text, time.Text));
        counter.Show(hearts, 1, 2);
        lap.Show(time, 3.5f);
        Assert.Same(heartsText, hearts.Text);
        Assert.Same(timeText, time.Text);
    }

    [Fact]
    public void Unchanged_counters_allocate_nothing()
    {
        var label = NewLabel();
        var counter = new CountLabel();
        var lap = new LapTimeLabel();
        // The first calls build their strings before the measurement starts. The two helpers share
        // one label, which works because each compares with its own remembered numbers and not
        // with the label's text.
        counter.Show(label, 7, 90);
        lap.Show(label, 12.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            counter.Show(label, 7, 90);
            // The time creeps up to about 12.6 over the loop, so the value changes on each pass
            // while the whole second stays 12.
            lap.Show(label, 12.5f + i * 0.0001f);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
