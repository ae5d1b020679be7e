using Tidesong.Game.Art.Racers;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Racers;
using Tidesong.Game.Spells;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Race;

/// <summary>
/// The racer templates of a race scene: one per fairy, in <see cref="eFairy"/> order, and the villain's. A racer is a
/// capsule mover with the racer component, its model as the child "Model" carrying the model's nine clips, the
/// fairy's own voice lines and the spell effects it casts. The human's fairy is tagged "HumanPlayer", the villain "Player".
/// </summary>
public static class RacerTemplates
{
    public const string FairyTemplatePrefix = "Racer_";
    public const string VillainTemplateName = "Racer_VILLAIN";

    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1f;

    /// <summary>Registers (or re-registers) the fairies' templates and returns them in <see cref="eFairy"/> order.</summary>
    public static Template[] RegisterFairies(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var templates = new Template[(int)eFairy.NUM_FAIRIES];
        for (var i = 0; i < templates.Length; i++)
        {
            var fairy = (eFairy)i;
            templates[i] = world.RegisterTemplate(FairyTemplatePrefix + fairy, w => Build(w, fairy));
        }
        return templates;
    }

    public static Template RegisterVillain(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.RegisterTemplate(VillainTemplateName, w => Build(w, null));
    }

    /// <summary>A fairy's racer, or the villain's for <paramref name="fairy"/> null.</summary>
    public static GameObject Build(World world, eFairy? fairy)
    {
        ArgumentNullException.ThrowIfNull(world);
        var name = fairy is { } f ? FairyTemplatePrefix + f : VillainTemplateName;
        var root = world.CreateObject(name);
        root.Tag = fairy is null ? GamePlayer.AIPlayerTag : GamePlayer.HumanPlayerTag;
        root.Layer = GameLayers.Racer;
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = CapsuleRadius;
        mover.Height = CapsuleHeight;

        var model = fairy is { } look ? RacerModelFactory.Build(world, look, root.Transform) : RacerModelFactory.BuildVillain(world, root.Transform);
        model.Name = GamePlayer.RenderModelName;
        SetLayer(model.Transform, GameLayers.Racer);

        var player = root.AddComponent<GamePlayer>();
        SetVoice(player, fairy);
        SpellEffects.Apply(world, player);
        return root;
    }

    /// <summary>Each fairy's start, praise and hit lines; the villain roars at the start, laughs and is hit.</summary>
    private static void SetVoice(GamePlayer player, eFairy? fairy)
    {
        if (fairy is not { } f)
        {
            player.m_StartSound = eSoundFX.FX_VORL_ROAR;
            player.m_NiceSound = eSoundFX.FX_VORL_LAUGH;
            player.m_HitSound = eSoundFX.FX_VORL_HIT_BY_PLAYER;
            return;
        }
        player.m_StartSound = Voice(f, "START");
        player.m_NiceSound = Voice(f, "NICE");
        player.m_HitSound = Voice(f, "HIT");
    }

    private static eSoundFX Voice(eFairy fairy, string line) =>
        Enum.TryParse<eSoundFX>("FX_" + fairy + "_" + line, out var sound) ? sound : eSoundFX.FX_NO_SOUND;

    private static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        foreach (var child in transform.Children) SetLayer(child, layer);
    }
}
