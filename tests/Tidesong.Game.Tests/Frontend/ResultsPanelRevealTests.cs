/*
 * Checks the results panel frame by frame as it reveals its stars and charity hearts, and the
 * icons it chooses. Shown builds a race with the menus, sets or removes the stored sound switch,
 * and opens the panel directly with the wanted result, so no race has to be run. The tests then
 * advance the race and read the panel's sprites and the hearts' audio sources.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend;
using Tidesong.Game.Hud;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Frontend;

/// <summary>The results panel as the race builds it: how its stars land, how its charity hearts sound, what its icons show.</summary>
public sealed class ResultsPanelRevealTests
{
    /// <summary>
    /// A null soundOn deletes the key, which tests a setting that was never stored apart from one
    /// stored as off.
    /// </summary>
    private static (RaceHarness Race, GameOverMenuManager Results) Shown(int stars, int hearts, int? soundOn = 1, int iconIndex = 0)
    {
        var race = new RaceHarness(data: d =>
        {
            if (soundOn is { } on) d.SetInt("SoundOn", on);
            else d.DeleteKey("SoundOn");
        }, scene: w => RaceMenusBuilder.Build(w));
        race.Tick();
        var results = race.Engine.World.FindObjectOfType<GameOverMenuManager>()!;
        results.SetPanelActive(true, "You won", " ", " ", stars, iconIndex, 80f, hearts);
        return (race, results);
    }

    [Fact]
    public void Each_star_turns_from_75_degrees_to_upright_as_it_lands()
    {
        var (race, results) = Shown(stars: 3, hearts: 0);
        var turns = new[] { new List<float>(), new List<float>(), new List<float>() };
        // The condition is false on purpose: it samples the stars as the race runs and lets the
        // full 2.5 seconds pass.
        race.RunUntil(() =>
        {
            for (var i = 0; i < 3; i++)
                if (results.starSprites[i].Visible) turns[i].Add(results.starSprites[i].IconRotation);
            return false;
        }, 2.5);

        Assert.All(turns, seen =>
        {
            // The first visible frame may already be a little way into the turn, hence the 5
            // degrees of room below 75.
            Assert.InRange(seen[0], 70f, 75f);
            Assert.Equal(0f, seen[^1]);
            for (var f = 1; f < seen.Count; f++) Assert.True(seen[f] <= seen[f - 1], "a star turned back");
        });
    }

    /// <summary>
    /// Only a stored 1 lets the chimes play; -1 and a missing key both keep them silent.
    /// </summary>
    public static TheoryData<int?, bool> Switches => new() { { 1, true }, { -1, false }, { null, false } };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_charity_heart_chimes_as_it_appears_while_the_sound_is_on(int? soundOn, bool chimes)
    {
        var (race, results) = Shown(stars: 1, hearts: 3, soundOn);
        var hearts = results.TidesongHeartSprites;
        var chimesOf = hearts.Select(h => h.GetComponent<AudioSource>()!).ToArray();

        for (var shown = 1; shown <= 3; shown++)
        {
            var n = shown;
            Assert.True(race.RunUntil(() => hearts[n - 1].Visible, 2), $"heart {n} never appeared");
            Assert.Equal(chimes, chimesOf[n - 1].IsPlaying);
            // Hearts still to come must be silent, so each chime belongs to its own heart's
            // appearance.
            Assert.All(chimesOf.Skip(n), c => Assert.False(c.IsPlaying));
        }
        // The pitches must rise even in the cases where nothing is played.
        Assert.True(chimesOf[0].Pitch < chimesOf[1].Pitch && chimesOf[1].Pitch < chimesOf[2].Pitch, "the hearts' chimes do not rise");
    }

    /// <summary>
    /// Index 0 is a time trial and 1 a loss; from 2 upwards there is one index per track, so the
    /// first and last of them are tried.
    /// </summary>
    public static TheoryData<int, string> Outcomes => new()
    {
        { 0, HudIcons.Stopwatch },
        { 1, GuiStandardIcons.Close },
        { 2, HudIcons.Trophy },
        { 2 + (int)eLevelName.NUM_TRACKS - 1, HudIcons.Trophy },
    };

    /// <summary>
    /// A time trial, a lost race and a won one show different shapes beside the result, and the hearts bar is marked
    /// by its heart and its stars, so no outcome is told by tint alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_outcome_shows_its_own_icon_and_the_bar_its_heart_and_stars(int iconIndex, string icon)
    {
        var (_, results) = Shown(stars: 1, hearts: 0, iconIndex: iconIndex);

        Assert.Equal(icon, results.sprWinLoseIcon!.Icon);
        // Relies on the order of the Bar elements: the heart sprite must stay second.
        Assert.Equal(GuiStandardIcons.Heart, ((GuiSprite)results.Layout!.Bar[1]).Icon);
        Assert.All(results.starsGame, marker => Assert.Equal(GuiStandardIcons.Star, ((GuiSprite)marker).Icon));
    }
}
