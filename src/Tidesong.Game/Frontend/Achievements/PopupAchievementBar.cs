using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Achievements;

/// <summary>One achievement's row in the jewel popup: a background in the jewel's colour, a tick, a title and a description.</summary>
public sealed class PopupAchievementBar : Component
{
    /// <summary>The title is the row's colour darkened to this share, so it reads on its own background.</summary>
    public const float TitleShade = 0.4f;

    public GuiSprite? sprBgLeft;
    public GuiSprite? sprBgRight;
    public GuiAnimatedSprite? sprTick;
    public GuiLabel? txtAchievementTitle;
    public GuiLabel? txtAchievementDesc;

    public Colour BackgroundColour
    {
        set
        {
            if (sprBgLeft is not null) sprBgLeft.Colour = value;
            if (sprBgRight is not null) sprBgRight.Colour = value;
            if (txtAchievementTitle is not null) txtAchievementTitle.Colour = new Colour(value.R * TitleShade, value.G * TitleShade, value.B * TitleShade, value.A);
        }
    }

    /// <summary>Animation 1 is the tick, 0 the empty mark.</summary>
    public bool TickActivated
    {
        set => sprTick?.PlayAnimation(value ? 1 : 0);
    }

    public string Title
    {
        set
        {
            if (txtAchievementTitle is not null) txtAchievementTitle.Text = value;
        }
    }

    public string Description
    {
        set
        {
            if (txtAchievementDesc is not null) txtAchievementDesc.Text = value;
        }
    }
}
