using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Takes the place of the race on a track whose data did not load, where a race could never finish: it tells the
/// player the track can't be raced and, on OK, goes back to the menus through the loading screen.
/// </summary>
public sealed class UnplayableTrackNotice : Component, IPopupPanel
{
    public const string ObjectName = "UnplayableTrackNotice";
    public const string MessageKey = "MSG_TRACK_UNPLAYABLE";

    private PopupManager? _popups;

    /// <summary>Whether the player has been told and the scene has been left.</summary>
    public bool HasLeft { get; private set; }

    /// <summary>Adds the notice, with a popup controller of its own, to the scene being built.</summary>
    public static UnplayableTrackNotice Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var popups = MessagePopupsBuilder.Build(world);
        var notice = world.CreateObject(ObjectName).AddComponent<UnplayableTrackNotice>();
        notice._popups = popups;
        return notice;
    }

    protected override void Start() => _popups?.ShowMessageOk(this, TextManager.GetText(MessageKey));

    public void OnPopupOkEvent() => LeaveToFrontEnd();

    public void OnPopupNoEvent() => LeaveToFrontEnd();

    public void OnPopupCancelEvent() => LeaveToFrontEnd();

    private void LeaveToFrontEnd()
    {
        if (HasLeft) return;
        HasLeft = true;
        GameManager.LoadFrontEnd(Engine);
    }
}
