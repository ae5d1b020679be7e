using Tidesong.Game.Art;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.LevelSelection;

/// <summary>
/// The part every level selection card shares: its button, its picture, its press bar, its lock and its title.
/// Setting <see cref="ItemIndex"/> refreshes the card; a tap plays the click whether or not the card is locked.
/// </summary>
public abstract class LevelCard : Component
{
    public static readonly Colour BarNormal = ArtPalette.RingCyan.WithAlpha(0.35f);
    public static readonly Colour BarPressed = ArtPalette.CharityGold;

    public GuiButton? btnItem;
    public GuiSprite? sprImage;
    public GuiSprite? sprImageCover;
    public GuiSprite? sprBar;
    public GuiSprite? sprLock;
    public GuiLabel? txtTitle;
    public GuiLabel? txtSelect;

    /// <summary>The icon the picture frame shows while it has no picture and no lock.</summary>
    public string? placeholderIcon;

    private int itemIndex;
    private bool _isWired;

    public int ItemIndex
    {
        get => itemIndex;
        set
        {
            itemIndex = value;
            UpdateSelector();
        }
    }

    /// <summary>Whether a tap on the card chooses it.</summary>
    public abstract bool IsUnlocked { get; }

    public abstract void UpdateSelector();

    protected abstract void OnChosen();

    /// <summary>What a tap on a locked card does besides the click.</summary>
    protected virtual void OnLockedTap()
    {
    }

    protected override void Awake() => Wire();

    protected override void Start() => Wire();

    /// <summary>Shows or hides the lock and dims the picture under it.</summary>
    protected void ShowLock(bool locked)
    {
        // The picture's stand-in icon would show through the lock.
        if (sprImage is not null) sprImage.Icon = locked || sprImage.Image is not null ? null : placeholderIcon;
        if (sprLock is not null) sprLock.Visible = locked;
        if (sprImageCover is not null) sprImageCover.Visible = locked;
    }

    private void Wire()
    {
        if (_isWired || btnItem is null) return;
        _isWired = true;
        btnItem.Pressed += _ => SetBar(pressed: true);
        btnItem.Released += _ => SetBar(pressed: false);
        btnItem.ReleasedOutside += _ => SetBar(pressed: false);
        btnItem.Tapped += _ => OnTap();
    }

    private void OnTap()
    {
        SetBar(pressed: false);
        if (IsUnlocked) OnChosen();
        else OnLockedTap();
        MainMenuManager.instance?.OnButtonClickEvent();
    }

    private void SetBar(bool pressed)
    {
        if (sprBar is not null) sprBar.Colour = pressed ? BarPressed : BarNormal;
    }
}
