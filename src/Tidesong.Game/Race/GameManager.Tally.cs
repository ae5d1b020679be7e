using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Pickups;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Race;

/// <summary>What the track offers and the player took: the pickup counts of a race, and the barrel drops.</summary>
public sealed partial class GameManager
{
    /// <summary>What one charity heart counts for among the hearts available.</summary>
    public const int tidesongHeartValue = 20;

    public const string HeartsGroupName = "Hearts";
    public const string CharityHeartsGroupName = "CharityHearts";
    public const string PollutionBarrelsGroupName = "PollutionBarrels";
    public const string PollutedShellsGroupName = "PollutedShells";
    public const string StaticPollutionBarrelsGroupName = "StaticPollutionBarrels";

    /// <summary>More dropped barrels than this waiting under their parent and no more are announced.</summary>
    public const int MaxDroppedBarrels = 10;

    public const float BarrelDropSeconds = 5f;
    public const float MinSpeedForDrop = 0.35f;
    public const float DropAnnounceAhead = 44f;
    public const float DropNearest = 28f;
    public const float DropSideways = 3f;
    public const float DropHeight = 23f;
    public const float CeilingProbeLift = 3f;
    public const float CeilingProbeLength = 20f;
    public static readonly Vector3 DropPush = new(0f, -165f, 0f);
    public const float DropSpin = 30f;

    public int heartsCount;
    public int tidesongHeartsCount;
    public int pollutionBarrelsCount;

    /// <summary>The barrel dropped from above, and the object the drops go under.</summary>
    public Template? pfbPollutionBarrel;

    public GameObject? parentObjBarrels;

    /// <summary>The villain group's icons on the HUD; one of the first three announces each barrel drop.</summary>
    public GuiSprite[] sprDrelkIcons = [];

    public int BarrelDrelkIndex;

    /// <summary>
    /// Re-arms every heart, barrel and shell and counts what the track offers: the hearts available are the red
    /// hearts plus 20 for each charity heart, capped in time trials by the track's heart maximum. Static barrels lie
    /// on the sea bed except in night races, which drop barrels instead.
    /// </summary>
    partial void CountPickups()
    {
        heartsCount = 0;
        tidesongHeartsCount = 0;
        pollutionBarrelsCount = 0;

        foreach (var heart in Children(HeartsGroupName))
        {
            heart.SetActive(true);
            heart.GetComponent<HeartTrigger>()?.Reset();
            heartsCount++;
        }
        foreach (var heart in Children(CharityHeartsGroupName))
        {
            heart.SetActive(true);
            heart.GetComponent<HeartTrigger>()?.Reset();
            tidesongHeartsCount++;
        }

        adjustedHeartsCount = heartsCount + tidesongHeartsCount * tidesongHeartValue;
        var cap = Track?.PracticeHeartMaximum ?? 0;
        if (bPracticeMode && cap >= 1 && cap < adjustedHeartsCount) adjustedHeartsCount = cap;

        // Placed barrels come back whole on every start; only barrels dropped during a run are gone for good.
        foreach (var barrel in Children(PollutionBarrelsGroupName))
        {
            barrel.SetActive(true);
            barrel.GetComponent<PollutionTrigger>()?.Reset();
            pollutionBarrelsCount++;
        }
        foreach (var shell in Children(PollutedShellsGroupName)) shell.GetComponent<ShellTrigger>()?.Reset();

        if (Group(StaticPollutionBarrelsGroupName) is { } statics)
        {
            foreach (var barrel in Children(StaticPollutionBarrelsGroupName)) barrel.GetComponent<PollutionTrigger>()?.Reset();
            statics.SetActive(bPracticeMode || bSpeedMode || !bRaceReversed);
        }
    }

    partial void HideDrelkIcons()
    {
        foreach (var icon in sprDrelkIcons)
            if (icon is not null) icon.Visible = false;
    }

    /// <summary>Every HUD update of a night race or a speed run: perhaps announce a drop, then run the one under way.</summary>
    partial void UpdatePollutionBarrels(GameCar? HumanPlayer)
    {
        DropRandomPollutionBarrels(HumanPlayer);
        UpdateBarrelDrop(HumanPlayer);
    }

    /// <summary>
    /// The chance, once a frame, that the villain's imps announce a barrel: about 0.68 a second whatever the frame
    /// rate, only while the fairy is moving, there is open water above the course 44 m ahead, and fewer than eleven
    /// dropped barrels are about.
    /// </summary>
    public void DropRandomPollutionBarrels(GameCar? HumanPlayer)
    {
        if (HumanPlayer?.Player is not { } player || bBarrelDropping || pfbPollutionBarrel is null || parentObjBarrels is null) return;
        if (parentObjBarrels.Transform.ChildCount > MaxDroppedBarrels) return;
        var dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;
        var random = Engine.Services.Random;
        if (random.Range(0f, 5.9f / dt) > 4f) return;
        if (player.GetCurrentSpeedWithBoost() < MinSpeedForDrop) return;
        var ahead = player.GetLookaheadPoint(DropAnnounceAhead, 0f, out var height);
        if (HasCeiling(ahead, height)) return;
        bBarrelDropping = true;
        BarrelDropTimer = -1f;
        BarrelDrelkIndex = random.Range(0, 3);
        SoundFXManager.instance?.PlaySound(eSoundFX.FX_DRELK, Vector3.Zero);
    }

    /// <summary>
    /// The drop under way: the barrel falls a second after the announcement, somewhere 28 to 44 m ahead; the
    /// announcing icon fades in, holds and fades out, and after five seconds the drop is over.
    /// </summary>
    public void UpdateBarrelDrop(GameCar? HumanPlayer)
    {
        if (!bBarrelDropping) return;
        var before = BarrelDropTimer;
        BarrelDropTimer += Engine.Time.DeltaTime;
        if (before < 0f && BarrelDropTimer >= 0f && HumanPlayer?.Player is { } player) DropBarrel(player);

        var icon = (uint)BarrelDrelkIndex < (uint)sprDrelkIcons.Length ? sprDrelkIcons[BarrelDrelkIndex] : null;
        if (BarrelDropTimer > BarrelDropSeconds)
        {
            bBarrelDropping = false;
            if (icon is not null) icon.Visible = false;
            return;
        }
        // The icons are the HUD's; a HUD with fewer than three still lets every drop end on time.
        if (sprDrelkIcons.Length < 3 || icon is null) return;
        var t = BarrelDropTimer + 1f;
        var alpha = t > 2.75f ? (3f - t) * 4f : t < 0.25f ? t * 4f : 1f;
        icon.Visible = true;
        icon.Opacity = MathF.Max(0f, alpha);
    }

    private void DropBarrel(Racers.GamePlayer player)
    {
        if (pfbPollutionBarrel is null || parentObjBarrels is null) return;
        var random = Engine.Services.Random;
        var spot = player.GetLookaheadPoint(random.Range(DropNearest, DropAnnounceAhead), random.Range(-DropSideways, DropSideways), out var height);
        if (HasCeiling(spot, height)) return;
        var barrel = World.Instantiate(pfbPollutionBarrel, new Vector3(spot.X, height + DropHeight, spot.Y), Quaternion.Identity, parentObjBarrels.Transform);
        if (barrel.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(DropPush);
            body.AddTorque(new Vector3(random.Range(-DropSpin, DropSpin), random.Range(-DropSpin, DropSpin), random.Range(-DropSpin, DropSpin)));
        }
        SoundFXManager.instance?.PlaySound(eSoundFX.FX_BARRELDROPPED, Vector3.Zero);
    }

    /// <summary>Anything of the track within 20 m above a point 3 m over the course's ground there.</summary>
    private bool HasCeiling(Vector2 point, float height) =>
        PhysicsWorld.For(Engine).Raycast(new Vector3(point.X, height + CeilingProbeLift, point.Y), Vector3.UnitY, CeilingProbeLength, GameLayers.TrackMask, out _);

    /// <summary>
    /// Credits the finish: the hearts the fairy collected (doubled with the heart doubler) and its charity hearts are
    /// added to the balance. The finish saves the store straight after.
    /// </summary>
    partial void UpdateHeartCounters()
    {
        var player = GetHumanPlayer();
        if (player is null) return;
        var hearts = player.m_NumHearts;
        if (Choice.DoublesHearts) hearts *= 2;
        Data.SetInt(GameInfoKeys.NumHeartsCollected, Data.GetInt(GameInfoKeys.NumHeartsCollected, 0) + hearts, false);
        Data.SetInt(GameInfoKeys.NumCharityHeartsCollected, Data.GetInt(GameInfoKeys.NumCharityHeartsCollected, 0) + player.m_NumCharityHearts, false);
    }

    /// <summary>The barrel button's work is the fairy's own.</summary>
    public void OnButtonBarrelTrigger()
    {
    }

    /// <summary>A pickup group of the race scene, active or not.</summary>
    private GameObject? Group(string name)
    {
        foreach (var root in GameObject.Scene.RootObjects)
            if (!root.IsDestroyed && root.Name == name) return root;
        return null;
    }

    private IEnumerable<GameObject> Children(string group)
    {
        if (Group(group) is not { } root) yield break;
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++) yield return children[i].GameObject;
    }
}
