/*
 * Builds the on-screen spell bar once per call to Build and hands back the elements that the race
 * controller drives. Build hangs a tray, a row of slot positions, a button per spell and a padlock
 * per slot from one root element, then returns the last three groups as Parts, which
 * SpellSceneSetup copies into the GameManager's fields. Position makes a slot's socket and key
 * badge, Button assembles both spell buttons and padlocks, and Disc supplies their round pieces.
 * Buttons start hidden and without an offset of their own, so nothing is placed in a slot or shown
 * until other code does so.
 */
using System.Globalization;
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Spells;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// The spell slots at the bottom centre of the race screen, between the thumbstick and the brake and barrel buttons:
/// three slot positions on a translucent tray, each with a badge naming the control that casts it (see
/// <see cref="SpellSlotKeys"/>), one button per spell (with the "0" badge it shows once spent) and a padlock per slot.
/// The race controller moves the buttons onto the positions.
/// </summary>
public static class SpellSlotHud
{
    public const string RootName = "SpellSlots";
    public const string PadlockName = "SpellPadlock";
    public const float ButtonDiameter = 104f;
    /// <summary>
    /// Centre to centre: with buttons 104 wide, 24 units stay free between neighbours.
    /// </summary>
    public const float SlotSpacing = 128f;
    public const float EmptyBadgeDiameter = 40f;

    /// <summary>How high the slots' centres sit over the bottom of the screen.</summary>
    public const float SlotHeight = 78f;

    /// <summary>
    /// These three set the stacking under the root. Key badges are children of the positions, so
    /// positions rank above buttons; otherwise a button moved onto its slot could cover the badge
    /// that overlaps its top left.
    /// </summary>
    private const int TraySortOrder = 0;
    private const int ButtonSortOrder = 1;
    private const int PositionSortOrder = 2;

    private static readonly Colour s_trayTop = new(0.05f, 0.22f, 0.32f, 0.55f);
    private static readonly Colour s_trayBottom = new(0.02f, 0.1f, 0.18f, 0.7f);
    private static readonly Colour s_socket = ArtPalette.RingCyan.WithAlpha(0.45f);
    private static readonly Colour s_rim = new(0.92f, 0.98f, 1f, 0.9f);
    private static readonly Colour s_shade = new(0.02f, 0.06f, 0.1f, 0.55f);

    /// <summary>Where a slot's round badge sits from the slot's centre: over the button's top left.</summary>
    private static readonly Vector2 s_badgeCentre = new(-ButtonDiameter * 0.42f, ButtonDiameter * 0.42f);

    /// <summary>The slot positions, the seven spell buttons and the three padlocks, as the race controller takes them.</summary>
    public sealed record Parts(GuiElement[] Positions, SpellSlotButton[] Spells, SpellSlotButton[] Padlocks);

    /// <summary>
    /// Each call creates a complete new set of objects in the world, with no check for an existing
    /// one.
    /// </summary>
    public static Parts Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Registered first, because the buttons below refer to these icons by name.
        SpellIcons.Register(GuiCanvas.For(world.Engine).Icons);

        var root = world.CreateObject(RootName).AddComponent<GuiElement>();
        // Anchored to the middle of the bottom edge, then raised by SlotHeight: a button in a slot
        // spans 26 to 130 units above that edge.
        root.Anchor = new Vector2(0f, -1f);
        root.Offset = new Vector2(0f, SlotHeight);
        root.SortOrder = 50;

        var tray = world.CreateObject("Tray", root.Transform).AddComponent<SpellSlotTray>();
        // Derived from the slot row so that it follows the constants: 128 · 2 + 104 + 44 = 404
        // wide and 134 high. That leaves 22 units beyond the outer buttons at each end and 15
        // above and below. The factor 2 counts the gaps between three slots.
        tray.Size = new Vector2(SlotSpacing * 2f + ButtonDiameter + 44f, ButtonDiameter + 30f);
        tray.CornerRadius = tray.Size.Y * 0.5f;
        tray.Gradient = true;
        tray.GradientTop = s_trayTop;
        tray.GradientBottom = s_trayBottom;
        tray.BorderColour = ArtPalette.RingCyan.WithAlpha(0.35f);
        tray.BorderWidth = 2f;
        tray.SortOrder = TraySortOrder;

        var keys = root.GameObject.AddComponent<SpellSlotKeys>();
        // The badge's left edge measured from the slot's centre, so it has to follow any change to
        // s_badgeCentre or the badge diameter.
        keys.badgeLeft = s_badgeCentre.X - SpellSlotKeys.BadgeDiameter * 0.5f;
        var positions = new GuiElement[GameManager.MaxSpellSlots];
        keys.badges = new GuiSprite[positions.Length];
        keys.labels = new GuiLabel[positions.Length];
        // The out arguments write straight into the component's arrays, so both arrays must exist
        // before this loop, and their elements are null until it has run.
        for (var i = 0; i < positions.Length; i++) positions[i] = Position(world, root.Transform, i, out keys.badges[i], out keys.labels[i]);
        tray.Positions = positions;
        // Comes after the loop, when every badge and label is in place.
        keys.Refresh(ControlBindings.For(world.Engine), pad: false);

        var spells = new SpellSlotButton[SpellCatalogue.Count];
        for (var i = 0; i < spells.Length; i++)
        {
            // The array index is the spell's enum value, so spells[i] belongs to the spell
            // numbered i. Callers can index by spell only while this order is kept.
            var type = (eShoppingItemSpells)i;
            var (top, bottom) = SpellIcons.FaceColours(type);
            spells[i] = Button(world, root.Transform, "Spell_" + type, SpellIcons.IconName(type), top, bottom, SpellIcons.GlowColour(type), busyDisplay: true);
            spells[i].SpellIcon = SpellIcons.IconName(type);
        }

        var padlocks = new SpellSlotButton[GameManager.MaxSpellSlots];
        // Padlocks belong to no spell, so they take the face colours given for NULL.
        var (lockTop, lockBottom) = SpellIcons.FaceColours(eShoppingItemSpells.NULL);
        for (var i = 0; i < padlocks.Length; i++)
        {
            padlocks[i] = Button(world, root.Transform, PadlockName + i.ToString(CultureInfo.InvariantCulture), GuiStandardIcons.Lock,
                lockTop, lockBottom, Colour.Clear, busyDisplay: false);
            padlocks[i].IconColour = new Colour(0.62f, 0.74f, 0.82f);
        }
        return new Parts(positions, spells, padlocks);
    }

    /// <summary>A slot's place: a faint socket ring round where the button goes, and the badge naming what casts it.</summary>
    private static GuiElement Position(World world, Transform parent, int index, out GuiSprite badge, out GuiLabel key)
    {
        var position = world.CreateObject("SpellSlot" + index.ToString(CultureInfo.InvariantCulture), parent).AddComponent<GuiElement>();
        // Slot 1 sits at the root's centre: indices 0, 1 and 2 give -128, 0 and 128. The 1 is the
        // middle index of three slots, so another slot count would put the row off centre.
        position.Offset = new Vector2((index - 1) * SlotSpacing, 0f);
        position.Size = new Vector2(ButtonDiameter);
        position.SortOrder = PositionSortOrder;

        var socket = world.CreateObject("Socket", position.Transform).AddComponent<GuiSprite>();
        // Wider than the button by 7 units all round, so the ring stays visible when a button
        // fills the slot.
        socket.Size = new Vector2(ButtonDiameter + 14f);
        socket.CornerRadius = socket.Size.X * 0.5f;
        socket.FillHidden = true;
        socket.BorderColour = s_socket;
        socket.BorderWidth = 3f;

        badge = world.CreateObject("Key", position.Transform).AddComponent<GuiSprite>();
        badge.Size = new Vector2(SpellSlotKeys.BadgeDiameter);
        badge.CornerRadius = SpellSlotKeys.BadgeDiameter * 0.5f;
        badge.Offset = s_badgeCentre;
        badge.Gradient = true;
        badge.GradientTop = new Colour(0.1f, 0.32f, 0.45f, 0.95f);
        badge.GradientBottom = new Colour(0.03f, 0.14f, 0.24f, 0.95f);
        badge.BorderColour = s_rim;
        badge.BorderWidth = 2f;

        // No text is set here; the label goes back through the out parameter to SpellSlotKeys.
        key = world.CreateObject("Label", badge.Transform).AddComponent<GuiLabel>();
        key.Bold = true;
        key.Colour = Colour.White;
        key.MinFontScale = 0.6f;
        return position;
    }

    /// <summary>
    /// Makes a hidden button whose drawn pieces all hang from a "Visual" child, so they can be
    /// moved together apart from the button itself. The pieces get no sort order, so their creation
    /// order here, from halo to empty badge, should be kept.
    /// </summary>
    private static SpellSlotButton Button(World world, Transform parent, string name, string icon, Colour top, Colour bottom, Colour glow, bool busyDisplay)
    {
        var button = world.CreateObject(name, parent).AddComponent<SpellSlotButton>();
        button.Size = new Vector2(ButtonDiameter);
        button.SortOrder = ButtonSortOrder;
        button.Focusable = false;
        button.Visible = false;

        var visual = world.CreateObject("Visual", button.Transform).AddComponent<GuiElement>();
        visual.Size = button.Size;
        button.Visual = visual;

        // A glow with zero alpha creates no halo and leaves the button's Halo unassigned.
        if (glow.A > 0f)
        {
            var halo = Disc(world, visual.Transform, "Halo", ButtonDiameter + 22f);
            halo.Colour = glow.WithAlpha(0.3f);
            button.Halo = halo;
        }

        var face = Disc(world, visual.Transform, "Face", ButtonDiameter);
        face.Gradient = true;
        face.GradientTop = top;
        face.GradientBottom = bottom;
        face.BorderColour = s_rim;
        face.BorderWidth = 4f;
        face.Icon = icon;
        face.IconScale = 0.62f;
        face.IconColour = Colour.White;
        button.Face = face;

        // A highlight across the upper half makes the face read as a rounded bubble.
        var sheen = world.CreateObject("Sheen", visual.Transform).AddComponent<GuiSprite>();
        // About 64 by 27 units, raised by 31, so it lies between roughly 18 and 45 above the
        // centre, within the face's radius of 52.
        sheen.Size = new Vector2(ButtonDiameter * 0.62f, ButtonDiameter * 0.26f);
        sheen.CornerRadius = sheen.Size.Y * 0.5f;
        sheen.Offset = new Vector2(0f, ButtonDiameter * 0.3f);
        sheen.Colour = Colour.White.WithAlpha(0.16f);

        // Padlocks stop here, so their Shade, Sweep, Countdown and EmptyBadge are never assigned
        // by this method.
        if (!busyDisplay) return button;

        var shade = Disc(world, visual.Transform, "Shade", ButtonDiameter);
        shade.Colour = s_shade;
        shade.Visible = false;
        button.Shade = shade;

        var sweep = world.CreateObject("Sweep", visual.Transform).AddComponent<GuiSprite>();
        sweep.Size = new Vector2(ButtonDiameter);
        sweep.FillHidden = true;
        sweep.Icon = SpellIcons.SweepIcon(1f);
        sweep.IconScale = 1f;
        // The glow colour moved 35% towards white, which sets the sweep apart from the halo's
        // plain glow.
        sweep.IconColour = Colour.Lerp(glow, Colour.White, 0.35f);
        sweep.Visible = false;
        button.Sweep = sweep;

        var countdown = world.CreateObject("Countdown", visual.Transform).AddComponent<GuiLabel>();
        countdown.Size = new Vector2(ButtonDiameter);
        countdown.FontSize = 46f;
        countdown.Bold = true;
        countdown.Colour = Colour.White;
        countdown.Effect = GuiTextEffect.Outline;
        countdown.Visible = false;
        button.Countdown = countdown;
        button.EmptyBadge = EmptyBadge(world, visual.Transform);
        return button;
    }

    /// <summary>A round "0" at the face's lower right, clear of the cast key's badge at the upper left: none of the spell is left.</summary>
    private static GuiSprite EmptyBadge(World world, Transform parent)
    {
        var badge = Disc(world, parent, "Empty", EmptyBadgeDiameter);
        // 37.44 units right and down puts the badge's centre about 53 from the face's centre,
        // practically on its rim.
        badge.Offset = new Vector2(ButtonDiameter * 0.36f, -ButtonDiameter * 0.36f);
        badge.Gradient = true;
        badge.GradientTop = new Colour(0.22f, 0.26f, 0.3f, 0.98f);
        badge.GradientBottom = new Colour(0.1f, 0.12f, 0.15f, 0.98f);
        badge.BorderColour = s_rim;
        badge.BorderWidth = 2f;
        badge.Visible = false;
        var count = world.CreateObject("Count", badge.Transform).AddComponent<GuiLabel>();
        count.Size = new Vector2(EmptyBadgeDiameter - 10f);
        count.Text = "0";
        count.FontSize = 24f;
        count.Bold = true;
        count.Colour = Colour.White;
        return badge;
    }

    private static GuiSprite Disc(World world, Transform parent, string name, float diameter)
    {
        var disc = world.CreateObject(name, parent).AddComponent<GuiSprite>();
        disc.Size = new Vector2(diameter);
        // A corner radius of half the side turns the square sprite into a circle; resizing a disc
        // later means setting both.
        disc.CornerRadius = diameter * 0.5f;
        return disc;
    }
}
