using Tidesong.Game.Race;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend;

/// <summary>
/// An in-race panel polled by the race controller: its buttons record which was pressed, and the panel comes and goes
/// through the shared panel manager by its name.
/// </summary>
public abstract class RaceMenuManager : Component, IRaceMenuManager
{
    public GameObject? mainPanelObject;
    public GuiPanelManager? panelManager;

    public bool bButtonPressed { get; private set; }
    public int ButtonIndex { get; private set; }

    /// <summary>The panel's name in the panel manager.</summary>
    protected abstract string PanelName { get; }

    public void Reset()
    {
        bButtonPressed = false;
        ButtonIndex = 0;
    }

    public int GetButtonPressed() => ButtonIndex;

    public bool WasButtonPressed() => bButtonPressed;

    /// <summary>
    /// Removes this panel when the scene holds another of the same kind, which then is the one the race controller
    /// talks to (a scene's builder may bring its own).
    /// </summary>
    protected void StandAsideFor<T>() where T : class
    {
        var found = new List<T>();
        World.FindObjectsOfType(found);
        foreach (var other in found)
        {
            if (ReferenceEquals(other, this)) continue;
            World.Destroy(this);
            return;
        }
    }

    protected void Press(int index)
    {
        ButtonIndex = index;
        bButtonPressed = true;
    }

    /// <summary>Shows the panel with the pressed flag cleared, or takes it out when it is the one on screen.</summary>
    protected void ShowPanel(bool active)
    {
        if (active)
        {
            bButtonPressed = false;
            mainPanelObject?.SetActive(true);
            panelManager?.BringIn(PanelName, remember: false);
        }
        else if (panelManager is { } manager && manager.Current?.Name == PanelName)
        {
            manager.Dismiss();
        }
    }
}
