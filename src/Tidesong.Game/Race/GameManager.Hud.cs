using System.Numerics;

namespace Tidesong.Game.Race;

/// <summary>
/// The per-frame race update that the HUD hangs off: the race order, the racers' progress, messages posted by the
/// player's racer, and the developer keys; the HUD's own displays plug in through the hooks.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Where the countdown label sits in its parent, and the messages a little lower.</summary>
    public const float CountdownLabelY = -200f;
    public const float MessageLabelY = -150f;

    public bool bOnScreenMessageActive;
    public float onScreenMessageTimer;
    public string onScreenMessage = string.Empty;

    /// <summary>Progress and race positions of every racer, the player's messages, then the AI tuning and barrel drops.</summary>
    public void UpdateHud()
    {
        var spell = RaceDeveloperKeys.Read(Engine.Input, bDeveloperKeys);
        if (spell != DeveloperSpell.None && GetHumanPlayer() is { } caster) CastDeveloperSpell(caster, spell);
        if (RaceDeveloperKeys.AutopilotToggled(Engine.Input, bDeveloperKeys) && GetHumanPlayer() is { } flown)
        {
            flown.m_bAutopilot = !flown.m_bAutopilot;
            Engine.Services.Log.Info(flown.m_bAutopilot ? "Developer: the autopilot flies the fairy" : "Developer: the player flies the fairy");
        }

        GameCar? human = null;
        GameCar? ai = null;
        foreach (var car in gameCars)
        {
            var player = car.Player;
            if (player is null) continue;
            if (player.IsAIControlled())
            {
                ai = car;
            }
            else
            {
                UpdateHudCounters(player);
                if (player.IsMessageAvailable())
                {
                    bOnScreenMessageActive = true;
                    onScreenMessageTimer = 0f;
                    onScreenMessage = player.ConsumeMessage();
                }
                if (currentGameState != eGameState.GS_COUNTDOWN) ApplySpeedBurstZoom(player);
                human = car;
            }
            car.LapPositionFloat = player.m_TrackObject.CurrentLap_Float;
        }

        RaceOrder.Sort(gameCars);
        for (var i = 0; i < gameCars.Count; i++) gameCars[i].Player?.SetPosition(i + 1);

        SetRubberBandingAI(human, ai);
        if (bSpeedMode || (bRaceReversed && !bPracticeMode)) UpdatePollutionBarrels(human);
        UpdatePositionBar(human, ai);
    }

    /// <summary>A posted message grows and fades on the centre label for about 0.83 s.</summary>
    private void UpdateOnScreenMessage()
    {
        if (!bOnScreenMessageActive) return;
        onScreenMessageTimer += Engine.Time.DeltaTime * 1.2f;
        if (onScreenMessageTimer > 1f)
        {
            bOnScreenMessageActive = false;
            if (txtCountdown is not null) txtCountdown.Visible = false;
            return;
        }
        if (txtCountdown is null) return;
        var t = onScreenMessageTimer;
        txtCountdown.Visible = true;
        txtCountdown.Colour = White(t > 0.6f ? (1f - t) * 2.5f : t < 0.2f ? t * 5f : 1f);
        txtCountdown.Scale = t * 0.7f + 0.5f;
        txtCountdown.Offset = new Vector2(0f, MessageLabelY);
        txtCountdown.Text = onScreenMessage;
    }
}
