namespace Tidesong.Game.Racers;

/// <summary>
/// The race's spell slots as a racer's spell keys reach them: a press casts whatever spell that slot holds. The race
/// publishes itself under this view, so the racers need not know the race.
/// </summary>
public interface ISpellSlotButtons
{
    void OnButtonSpellSlot0();

    void OnButtonSpellSlot1();

    void OnButtonSpellSlot2();
}
