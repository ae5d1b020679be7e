namespace Tidesong.Game.Art.Racers;

/// <summary>
/// Paths of a racer model's parts below its root, as its clips name them. A racer has either the two legs or the tail
/// and its tip; the glows exist only on racers with glowing accents there.
/// </summary>
public static class RacerParts
{
    public const string Body = "Body";
    public const string Head = "Body/Head";
    public const string Hair = "Body/Head/Hair";
    public const string HeadGlow = "Body/Head/Glow";
    public const string BodyGlow = "Body/Glow";
    public const string ArmLeft = "Body/ArmLeft";
    public const string ArmRight = "Body/ArmRight";
    public const string LegLeft = "Body/LegLeft";
    public const string LegRight = "Body/LegRight";
    public const string Tail = "Body/Tail";
    public const string TailTip = "Body/Tail/TailTip";
    public const string WingLeft = "Body/WingLeft";
    public const string WingRight = "Body/WingRight";

    /// <summary>The animated parts in the order the clips pose them; a tailed racer's tail and tip take the legs' places.</summary>
    public static IReadOnlyList<string> Animated(LowerBody lower) => lower == LowerBody.Legs ? LeggedParts : TailedParts;

    private static readonly string[] LeggedParts = [Body, Head, Hair, ArmLeft, ArmRight, LegLeft, LegRight, WingLeft, WingRight];
    private static readonly string[] TailedParts = [Body, Head, Hair, ArmLeft, ArmRight, Tail, TailTip, WingLeft, WingRight];
}
