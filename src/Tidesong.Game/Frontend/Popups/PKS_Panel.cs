using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Popups;

/// <summary>
/// The base of every full-screen menu panel: it hears how its popups closed and asks the scene's main panel manager
/// for the next panel. Subclasses that extend a lifecycle step call the base's first.
/// </summary>
public class PKS_Panel : Component, IPopupPanel
{
    public const string MainPanelManagerName = "MainPanelManager";

    public GuiPanelManager? panelManager;
    public bool isStartEventComplete;

    /// <summary>Set by a navigation button just before <see cref="GoToPanel"/>; navigation buttons act only while it is clear.</summary>
    public bool isNextPanelSet;

    public string nextPanel = string.Empty;

    public virtual void OnPopupOkEvent()
    {
    }

    public virtual void OnPopupNoEvent()
    {
    }

    public virtual void OnPopupCancelEvent()
    {
    }

    protected override void OnEnable()
    {
    }

    protected override void Start()
    {
        panelManager = World.Find(MainPanelManagerName)?.GetComponent<GuiPanelManager>();
        if (panelManager is null) Engine.Services.Log.Warning($"{GameObject.Name}: there is no \"{MainPanelManagerName}\" panel manager to move between panels.");
        isStartEventComplete = true;
        isNextPanelSet = false;
        nextPanel = string.Empty;
    }

    protected override void Update()
    {
    }

    /// <summary>Brings in the panel named by <see cref="nextPanel"/>; the kit moves the current one out with its transition.</summary>
    public void GoToPanel()
    {
        isNextPanelSet = false;
        if (string.IsNullOrEmpty(nextPanel)) return;
        panelManager?.BringIn(nextPanel);
    }
}
