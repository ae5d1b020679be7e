using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Game.Pickups;
using Tidesong.Game.Racers;
using Tidesong.Game.Tests.Racers;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Tests.Pickups;

/// <summary>
/// The pickup templates in a headless scene over the oval course (ground at 0), with racers from the racer rig and a
/// sound player whose effects are bare marker objects named after the effect, so a test can see what was played.
/// </summary>
internal sealed class PickupRig
{
    public const float Step = RacerRig.Step;

    public PickupRig()
    {
        Racers = new RacerRig();
        Racers.Store.SetInt("SoundOn", 1);
        PickupTemplates.Register(World);
        Sounds = World.CreateObject("SoundFXManager").AddComponent<SoundFXManager>();
        var entries = new SoundEntry[(int)eSoundFX.FX_NO_SOUND];
        for (var i = 0; i < entries.Length; i++)
        {
            var name = "Played_" + (eSoundFX)i;
            entries[i] = new SoundEntry((eSoundFX)i, World.RegisterTemplate(name, w => w.CreateObject(name)));
        }
        Sounds.pfbSounds = entries;
        Floor = Racers.Box(new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        Racers.Tick();
    }

    public RacerRig Racers { get; }
    public World World => Racers.World;
    public SoundFXManager Sounds { get; }
    public Tidesong.Platform.Physics.BoxCollider Floor { get; }

    /// <summary>A racer that keeps its place: locked, and its height eased to the ground clearance from the start.</summary>
    public GamePlayer Racer(Vector3 position, bool ai = false, float yaw = 90f) =>
        Racers.Spawn(position with { Y = GamePlayer.GroundClearance }, yaw, ai);

    public GameObject Make(string template, Vector3 position, Transform? parent = null, float yaw = 0f) =>
        World.Instantiate(template, position, Tidesong.Platform.Mathematics.Euler.ToQuaternion(0f, yaw, 0f), parent);

    public GameObject Group(string name) => World.Find(name) ?? World.CreateObject(name);

    public int Played(eSoundFX sound)
    {
        return CountNamed("Played_" + sound);
    }

    public int CountNamed(string name)
    {
        var count = 0;
        foreach (var root in World.ActiveScene.RootObjects)
            if (!root.IsDestroyed && root.Name == name) count++;
        return count;
    }

    public void Tick(int frames = 1) => Racers.Tick(frames);

    public void Run(float seconds) => Racers.Tick((int)MathF.Ceiling(seconds / Step));
}
