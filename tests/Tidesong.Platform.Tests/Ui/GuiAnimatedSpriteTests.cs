using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class GuiAnimatedSpriteTests
{
    private static GuiAnimatedSprite Sprite(UiHarness ui)
    {
        var sprite = ui.Ui.AnimatedIcon(null, "sprWinLoseIcon", GuiStandardIcons.Star, GuiPlacement.At(0f, 0f, 64f, 64f));
        sprite.AddAnimation(GuiSpriteAnimation.Still(new GuiSpriteFrame(Colour: new Colour(0.2f, 0.2f, 0.2f))));
        sprite.AddAnimation(GuiSpriteAnimation.Once(10f, new GuiSpriteFrame(Scale: 1f), new GuiSpriteFrame(Scale: 1.5f), new GuiSpriteFrame(Scale: 2f)));
        sprite.AddAnimation(GuiSpriteAnimation.Looping(4f, new GuiSpriteFrame(GuiStandardIcons.Play), new GuiSpriteFrame(GuiStandardIcons.Pause)));
        return sprite;
    }

    [Fact]
    public void Playing_a_numbered_animation_shows_its_first_frame_at_once()
    {
        var ui = new UiHarness();
        var sprite = Sprite(ui);
        Assert.True(sprite.PlayAnimation(0));
        Assert.Equal(new Colour(0.2f, 0.2f, 0.2f), sprite.Colour);
        Assert.Equal(GuiStandardIcons.Star, sprite.Icon);
        Assert.False(sprite.PlayAnimation(3));
        Assert.False(sprite.PlayAnimation(-1));
        Assert.Equal(0, sprite.CurrentAnimation);
    }

    [Fact]
    public void A_one_shot_animation_steps_through_its_frames_holds_the_last_and_reports_the_end()
    {
        var ui = new UiHarness();
        var sprite = Sprite(ui);
        var finished = 0;
        sprite.AnimationFinished += _ => finished++;
        sprite.PlayAnimation(1);
        ui.Seconds(0.15);
        Assert.Equal(1, sprite.CurrentFrame);
        Assert.Equal(1.5f, sprite.Scale);
        ui.Seconds(0.5);
        Assert.Equal(2f, sprite.Scale);
        Assert.False(sprite.IsPlaying);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_looping_animation_cycles_and_menu_sprites_keep_playing_while_the_game_is_paused()
    {
        var ui = new UiHarness();
        var sprite = Sprite(ui);
        ui.Engine.Time.TimeScale = 0f;
        sprite.PlayAnimation(2);
        var icons = new HashSet<string?>();
        for (var i = 0; i < 60; i++)
        {
            ui.Frames();
            icons.Add(sprite.Icon);
        }
        Assert.Equal(2, icons.Count);
        Assert.Contains(GuiStandardIcons.Pause, icons);
        Assert.True(sprite.IsPlaying);

        sprite.UsesScaledTime = true;
        sprite.PlayAnimation(2);
        ui.Seconds(1);
        Assert.Equal(GuiStandardIcons.Play, sprite.Icon);
    }

    [Fact]
    public void Setting_a_frame_stops_on_it()
    {
        var ui = new UiHarness();
        var sprite = Sprite(ui);
        sprite.PlayAnimation(2);
        sprite.SetFrame(1);
        ui.Seconds(1);
        Assert.Equal(GuiStandardIcons.Pause, sprite.Icon);
        Assert.False(sprite.IsPlaying);
    }
}
