namespace Tidesong.Game.Racers;

/// <summary>A polluted shell as the fairy's barrel button sees it: cleaned once, then left alone.</summary>
public interface IPollutedShell
{
    bool WasCleaned();

    void CleanShell();
}
