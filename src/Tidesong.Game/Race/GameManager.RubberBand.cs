using Tidesong.Game.Racers;
using static Tidesong.Game.Race.RubberBandTuning;

namespace Tidesong.Game.Race;

/// <summary>Keeps the villain close to the player so a race stays exciting but a good player can still win.</summary>
public sealed partial class GameManager
{
    /// <summary>The villain's backward homing spell, answered by the player's auto shield when a slot holds one.</summary>
    partial void ThrowSpellBackAtPlayer(GamePlayer AIPlayer, GamePlayer HumanPlayer);

    partial void SetRubberBandingAI(GameCar? HumanPlayer, GameCar? AIPlayer)
    {
        if (HumanPlayer is null || AIPlayer is null) return;
        SetRubberBandingAI(HumanPlayer, AIPlayer, Engine.Time.DeltaTime);
    }

    /// <summary>Sets the villain's speed multiplier from its lead over the player for a frame of <paramref name="deltaTime"/>.</summary>
    public void SetRubberBandingAI(GameCar HumanPlayer, GameCar AIPlayer, float deltaTime)
    {
        if (HumanPlayer.Player is not { } human || AIPlayer.Player is not { } ai) return;
        var gap = AIPlayer.LapPositionFloat - HumanPlayer.LapPositionFloat;
        if (bAIOvertakeMode)
        {
            ai.SetRubberBandingMultiplier(OvertakeMultiplier);
            if (gap > OvertakeEndGap) bAIOvertakeMode = false;
            return;
        }
        if (gap < NotAheadGap)
        {
            LastAIOvertakeTimer += deltaTime;
            if (IsOvertakeDue(HumanPlayer.LapPositionFloat, deltaTime))
            {
                bAIOvertakeMode = true;
                LastAIOvertakeTimer = 0f;
                NumAIOvertakes++;
            }
        }
        ai.SetRubberBandingMultiplier(MultiplierForGap(gap));
        if (IsInReverseSpellRange(gap) && IsChanceDrawn(ReverseSpellChance, deltaTime)) ThrowSpellBackAtPlayer(ai, human);
    }

    private bool IsOvertakeDue(float humanLapPosition, float deltaTime) =>
        LastAIOvertakeTimer > OvertakeWaitSeconds
        && (bSpeedMode || NumAIOvertakes < MaxOvertakesPerRace)
        && humanLapPosition < LastOvertakeLapPosition
        && IsChanceDrawn(OvertakeChance, deltaTime);

    private bool IsChanceDrawn(float below, float deltaTime) =>
        deltaTime > 0f && Engine.Services.Random.Range(0f, ChanceScale / deltaTime) < below;
}
