using System.Numerics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend;

/// <summary>
/// Stacks the results panel's rows from the top: the result, the stars, the times (time trials only), the charity
/// hearts (tracks that place some, one slot each), the hearts bar and the buttons. A row that has nothing to show is
/// left out and the window shrinks to the rows that stay, so no run leaves an empty band.
/// </summary>
public sealed class ResultsPanelLayout
{
    public const float Width = 860f;
    public const float Padding = 36f;
    public const float Gap = 24f;
    public const float HeaderHeight = 64f;
    public const float StarsHeight = 130f;
    public const float TimesHeight = 50f;
    public const float HeartsHeight = 64f;

    /// <summary>The hearts bar with its star markers standing above it.</summary>
    public const float BarRowHeight = 72f;

    /// <summary>How far below its row's centre the bar runs, leaving the markers above it inside the row.</summary>
    public const float BarDrop = 14f;

    public const float ButtonsHeight = 68f;
    public const float HeartSpacing = 60f;
    public const float HeartSize = 40f;

    public GuiElement? Window;
    public GuiElement[] Header = [];
    public GuiElement? Stars;
    public GuiElement[] Times = [];
    public GuiElement? HeartsRow;

    /// <summary>Each slot's dark outline, index for index with the results panel's heart sprites.</summary>
    public GuiElement[] HeartSlots = [];

    public GuiElement[] Hearts = [];
    public GuiElement[] Bar = [];
    public GuiElement[] Buttons = [];

    /// <summary>The window's height with the times row or not and with <paramref name="heartSlots"/> charity hearts.</summary>
    public static float Height(bool times, int heartSlots)
    {
        var height = Padding * 2f + HeaderHeight + Gap + StarsHeight + Gap + BarRowHeight + Gap + ButtonsHeight;
        if (times) height += TimesHeight + Gap;
        if (heartSlots > 0) height += HeartsHeight + Gap;
        return height;
    }

    /// <summary>The x of charity heart slot <paramref name="slot"/> of <paramref name="count"/>, the row centred.</summary>
    public static float HeartX(int slot, int count) => (slot - (count - 1) * 0.5f) * HeartSpacing;

    /// <summary>
    /// Lays the panel out for a run: the times row only when <paramref name="times"/>, and exactly
    /// <paramref name="heartSlots"/> charity heart slots (none: no hearts row).
    /// </summary>
    public void Apply(bool times, int heartSlots)
    {
        heartSlots = Math.Clamp(heartSlots, 0, Hearts.Length);
        var height = Height(times, heartSlots);
        if (Window is not null) Window.Size = new Vector2(Width, height);
        var top = height * 0.5f - Padding;
        top = Row(Header, top, HeaderHeight, 0f, show: true);
        top = Row(Stars, top, StarsHeight);
        top = Row(Times, top, TimesHeight, 0f, times);
        top = Row(HeartsRow, top, HeartsHeight, heartSlots > 0);
        top = Row(Bar, top, BarRowHeight, -BarDrop, show: true);
        Row(Buttons, top, ButtonsHeight, 0f, show: true);
        if (HeartsRow is not null) HeartsRow.Size = new Vector2(Math.Max(heartSlots, 1) * HeartSpacing + 20f, HeartsHeight);
        for (var i = 0; i < Hearts.Length; i++)
        {
            var used = i < heartSlots;
            foreach (var part in (ReadOnlySpan<GuiElement?>)[Hearts[i], i < HeartSlots.Length ? HeartSlots[i] : null])
            {
                if (part is null) continue;
                part.GameObject.SetActive(used);
                part.Offset = new Vector2(HeartX(i, heartSlots), 0f);
            }
        }
    }

    private static float Row(GuiElement? element, float top, float height, bool show = true) =>
        Row(element is null ? [] : [element], top, height, 0f, show);

    /// <summary>Puts <paramref name="elements"/> on the row whose top is <paramref name="top"/>; returns the next row's top.</summary>
    private static float Row(GuiElement[] elements, float top, float height, float drop, bool show)
    {
        foreach (var element in elements) element.GameObject.SetActive(show);
        if (!show) return top;
        var centre = top - height * 0.5f + drop;
        foreach (var element in elements) element.Offset = element.Offset with { Y = centre };
        return top - height - Gap;
    }
}
