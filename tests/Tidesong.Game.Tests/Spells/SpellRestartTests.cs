using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Mathematics;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Spells;

/// <summary>A spell in flight when the race restarts goes with the racers it was thrown at.</summary>
public sealed class SpellRestartTests
{
    [Fact]
    public void A_homing_bolt_cast_just_before_a_restart_is_gone_before_the_new_countdown_and_hits_nobody()
    {
        var pause = default(FakePauseMenu);
        var race = new RaceHarness(raceMode: 1, scene: w => pause = w.CreateObject("Pause").AddComponent<FakePauseMenu>());
        race.RunToStart();
        race.Run(0.5);
        // The villain half a lap ahead, out of the bolt's reach for the second it has before the restart.
        var villain = race.Manager.GetAIPlayer()!;
        var (ahead, left) = OvalCourse.Frame(OvalCourse.Length * 0.5f);
        villain.m_RotationY = MathF.Atan2(left.Y, -left.X) * Euler.Rad2Deg;
        villain.Transform.SetPositionAndRotation(new Vector3(ahead.X, 4f, ahead.Y), Euler.ToQuaternion(0f, villain.m_RotationY, 0f));
        villain.m_TrackObject.NearestSplinePointIdx = TrackObject.NotPlaced;

        var bolt = race.Human!.InstantiateBullet(GamePlayer.HomingSpellSeconds, true)!;
        race.Run(0.2);
        Assert.True(bolt.IsActiveAndEnabled);
        race.Manager.OnPauseButtonPressed();
        pause!.Press(ButtonRestart);

        Assert.True(race.RunUntil(() => race.Manager.currentGameState == eGameState.GS_COUNTDOWN, 3), "the race never restarted");
        // Out of play: back, switched off, in the race's pool.
        Assert.False(bolt.IsActiveAndEnabled);
        Assert.DoesNotContain(race.Engine.World.Track<SpellBullet>(), b => b.IsActiveAndEnabled);

        race.RunToStart();
        race.Run(1);
        var newVillain = race.Manager.GetAIPlayer()!;
        Assert.NotSame(villain, newVillain);
        Assert.Equal(0, newVillain.GetNumTimesHitBySpell());
        Assert.False(newVillain.m_bIsCharacterSpinning);
    }
}
