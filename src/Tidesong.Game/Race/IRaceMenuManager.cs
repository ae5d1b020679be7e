namespace Tidesong.Game.Race;

/// <summary>An in-race panel that the race controller polls: whether a button was pressed since it was shown, and which.</summary>
public interface IRaceMenuManager
{
    bool bButtonPressed { get; }
    int ButtonIndex { get; }
}
