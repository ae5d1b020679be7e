namespace Tidesong.Game.Frontend.Charity;

/// <summary>
/// The charity the page presents: Rillwell, or Arc for Russian-language players. The logo animation's index is the
/// partner's: 0 for Rillwell, 1 for Arc.
/// </summary>
public sealed record CharityPartner(int Animation, string Logo, string Text01Key, string Text02Key)
{
    public static readonly CharityPartner Rillwell = new(0, CharityLogos.Rillwell, "MSG_RILLWELL_01", "MSG_RILLWELL_02");
    public static readonly CharityPartner Arc = new(1, CharityLogos.Arc, "MSG_ARC_01", "MSG_ARC_02");

    public static CharityPartner For(string? languageCode) => languageCode == "ru" ? Arc : Rillwell;
}
