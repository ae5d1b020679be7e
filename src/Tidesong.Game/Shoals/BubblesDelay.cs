using System.Collections;
using Tidesong.Platform.Routines;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Shoals;

/// <summary>Starts three bubble emitters one after another: left at once, right after 2 s, centre after 4 s.</summary>
public sealed class BubblesDelay : Component
{
    public const float LeftDelay = 0f;
    public const float RightDelay = 2f;
    public const float CenterDelay = 4f;

    public GameObject? Left;
    public GameObject? Center;
    public GameObject? Right;

    protected override void Start()
    {
        StartRoutine(StartAfter(Left, LeftDelay));
        StartRoutine(StartAfter(Right, RightDelay));
        StartRoutine(StartAfter(Center, CenterDelay));
    }

    private static IEnumerator StartAfter(GameObject? emitter, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // One already running, or one the scene has lost, is left as it is.
        if (emitter is null || emitter.IsDestroyed || emitter.ActiveInHierarchy) yield break;
        emitter.SetActive(true);
    }
}
