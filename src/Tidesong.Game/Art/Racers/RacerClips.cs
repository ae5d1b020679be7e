/*
 * Pairs each clip name with its length and with the pose method of one RacerPoser, which is set up
 * from the look's motion and lower body and shared by the whole set.
 */
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Racers;

/// <summary>The nine clips of a racer model, made from its way of moving.</summary>
internal static class RacerClips
{
    public static AnimationClip[] Build(RacerLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var parts = RacerParts.Animated(look.Lower);
        // The flag is true for every lower body except legs, so a gown or tentacles are posed like
        // a tail.
        var poser = new RacerPoser(look.Motion, look.Lower != LowerBody.Legs);
        // Pose methods are passed uncalled, as delegates. The clips left at the default loop
        // setting are those in RacerClipNames.Looping, so change the two together.
        return
        [
            new(RacerClipNames.Idle, RacerPoser.IdleLength, parts, poser.Idle),
            new(RacerClipNames.Swim, RacerPoser.SwimLength, parts, poser.Swim),
            new(RacerClipNames.Accelerate, RacerPoser.AccelerateLength, parts, poser.Accelerate),
            new(RacerClipNames.Slow, RacerPoser.SlowLength, parts, poser.Slow),
            new(RacerClipNames.Damage, RacerPoser.DamageLength, parts, poser.Damage, loop: false),
            new(RacerClipNames.CastSpell, RacerPoser.CastSpellLength, parts, poser.CastSpell, loop: false),
            new(RacerClipNames.Celebrate01, RacerPoser.Celebrate01Length, parts, poser.Celebrate01, loop: false),
            new(RacerClipNames.Celebrate02, RacerPoser.Celebrate02Length, parts, poser.Celebrate02, loop: false),
            new(RacerClipNames.Celebrate03, RacerPoser.Celebrate03Length, parts, poser.Celebrate03, loop: false),
        ];
    }
}
