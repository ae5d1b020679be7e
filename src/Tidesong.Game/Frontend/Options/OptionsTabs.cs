using Tidesong.Game.Racers;
using Tidesong.Platform.Input;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Options;

/// <summary>
/// The options' pages, one shown at a time, each with its tab: a click on a tab, Tab and Shift+Tab, or the pad's
/// shoulder buttons change the page. Pages are added in tab order, so later ones (display, input) slot in after.
/// </summary>
public sealed class OptionsTabs : Component
{
    private readonly List<(GuiButton Tab, GameObject Page, GuiSelectable? First)> _pages = [];

    public GuiLook TabLook { get; set; } = GuiTheme.Underwater.Button;
    public GuiLook SelectedTabLook { get; set; } = GuiTheme.Underwater.AccentButton;

    public int Count => _pages.Count;

    /// <summary>The page showing, or -1 before one is chosen.</summary>
    public int Selected { get; private set; } = -1;

    public event Action<OptionsTabs>? PageChanged;

    /// <summary>Adds a page with its tab; <paramref name="first"/> takes the focus when the page is reached by key.</summary>
    public void Add(GuiButton tab, GameObject page, GuiSelectable? first = null)
    {
        ArgumentNullException.ThrowIfNull(tab);
        ArgumentNullException.ThrowIfNull(page);
        var index = _pages.Count;
        _pages.Add((tab, page, first));
        tab.Tapped += _ => Select(index);
        if (Selected < 0) Select(0);
        else Show();
    }

    public GuiButton Tab(int index) => _pages[index].Tab;

    public GameObject Page(int index) => _pages[index].Page;

    public void Select(int index)
    {
        if ((uint)index >= (uint)_pages.Count || index == Selected) return;
        Selected = index;
        Show();
        PageChanged?.Invoke(this);
    }

    protected override void Update()
    {
        if (_pages.Count < 2) return;
        var input = Engine.Input;
        // Shift with the next page's key goes back a page, as Shift+Tab does everywhere.
        var shifted = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var bindings = ControlBindings.For(Engine);
        var step = 0;
        if (bindings.Pressed(input, ControlAction.MenuPreviousPage)) step = -1;
        else if (bindings.Pressed(input, ControlAction.MenuNextPage)) step = shifted ? -1 : 1;
        var router = GuiCanvas.For(Engine).Router;
        if (step == 0 || router.Locked) return;
        Select((Selected + step + _pages.Count) % _pages.Count);
        var (tab, _, first) = _pages[Selected];
        // A key was used, so the focus ring shows, as it does for the arrows.
        router.FocusVisible = true;
        router.SetFocus(first is { CanTakeFocus: true } ? first : tab);
    }

    private void Show()
    {
        for (var i = 0; i < _pages.Count; i++)
        {
            var (tab, page, _) = _pages[i];
            page.SetActive(i == Selected);
            tab.Look = i == Selected ? SelectedTabLook : TabLook;
        }
    }
}
