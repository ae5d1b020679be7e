namespace Tidesong.Game.Racers;

/// <summary>A pollution barrel as the fairy's barrel button sees it: something to destroy.</summary>
public interface IPollutionBarrel
{
    void DestroyBarrel(bool bPlayerHit);
}
