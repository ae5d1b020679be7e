namespace Tidesong.Game.Racers;

/// <summary>
/// A scene object that follows or targets the racers of a race (a spell projectile, say). A restart destroys it with
/// the racers, so nothing is left holding a destroyed racer.
/// </summary>
public interface IRacerDependent;
