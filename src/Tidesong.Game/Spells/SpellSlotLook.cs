namespace Tidesong.Game.Spells;

/// <summary>
/// How a spell slot is drawn in one state. The shapes (padlock or the spell's icon, the sweep, the countdown, the
/// empty badge) tell every state from every other; the dimming only adds to them, so no state hangs on tint alone.
/// </summary>
/// <param name="Padlock">the padlock instead of the spell's icon</param>
/// <param name="Dim">how far the face is dimmed towards grey, 0 to 1</param>
/// <param name="Greyed">the face, its glow and the icon drawn in greys instead of the spell's colours</param>
/// <param name="Shaded">a dark disc over the face</param>
/// <param name="Sweep">the arc round the rim that shrinks with the busy time left</param>
/// <param name="Countdown">the busy seconds left over the face</param>
/// <param name="EmptyBadge">a round "0" badge at the lower right: none of this spell left</param>
public readonly record struct SpellSlotLook(bool Padlock, float Dim, bool Greyed, bool Shaded, bool Sweep, bool Countdown, bool EmptyBadge)
{
    /// <summary>The look of each state.</summary>
    public static SpellSlotLook For(SpellSlotState state) => state switch
    {
        SpellSlotState.Ready => new(Padlock: false, Dim: 0f, Greyed: false, Shaded: false, Sweep: false, Countdown: false, EmptyBadge: false),
        SpellSlotState.Busy => new(Padlock: false, Dim: 0.6f, Greyed: false, Shaded: true, Sweep: true, Countdown: true, EmptyBadge: false),
        SpellSlotState.Spent => new(Padlock: false, Dim: 0.25f, Greyed: true, Shaded: false, Sweep: false, Countdown: false, EmptyBadge: true),
        _ => new(Padlock: true, Dim: 0f, Greyed: false, Shaded: false, Sweep: false, Countdown: false, EmptyBadge: false),
    };

    /// <summary>What is drawn apart from tint, for telling looks apart by shape.</summary>
    public (bool Padlock, bool Sweep, bool Countdown, bool EmptyBadge) Shapes => (Padlock, Sweep, Countdown, EmptyBadge);
}
