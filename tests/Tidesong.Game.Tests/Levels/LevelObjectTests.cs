/*
 * Covers the life of level objects: creating them from templates, choosing materials, looking them
 * up, moving them each update and destroying them. Each test builds its own scene and takes the
 * manager from it. A level record and its scene object are separate things: the record is kept in
 * the manager's level and may exist with no scene object when a template or the store is missing.
 * Several tests therefore check the two sides apart. Scripted random values are used where an
 * update's outcome depends on a draw.
 */
using System.Numerics;
using Tidesong.Game.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Levels;

public sealed class LevelObjectTests
{
    /// <summary>
    /// Collects the renderers of the whole tree, inactive ones included, so a material check also
    /// covers the child renderer of the scene's models.
    /// </summary>
    private static List<MeshRenderer> Renderers(GameObject obj)
    {
        var renderers = new List<MeshRenderer>();
        obj.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers;
    }

    [Fact]
    public void Created_objects_are_built_from_their_templates_under_the_dynamic_objects_group()
    {
        using var scene = new LevelScene();
        var manager = scene.Manager;
        Assert.True(manager.LoadLevel("Reef", false, bIsLocalLevel: false));

        manager.CreateObjects(false);

        Assert.True(scene.Logged(LogLevel.Info, "Creating level with 2 objects."));
        var coral = manager.GetObject(0)!;
        var obj = coral.m_SceneObject!;
        Assert.Equal("Coral", obj.Name);
        Assert.Same(scene.Group.Transform, obj.Transform.Parent);
        Assert.Equal(coral.m_Position.X, obj.Transform.Position.X, 4);
        Assert.Equal(coral.m_Position.Z, obj.Transform.Position.Z, 4);
        // The type is the template's position in the store: "Coral" is 0 and "Rock" is 1.
        Assert.Equal(0, coral.m_Type);
        Assert.Equal(0.75f, coral.m_Radius);
        Assert.InRange(coral.m_RenderScale, LevelObject.MinRenderScale, LevelObject.MaxRenderScale);
        // One scale value is used on all three axes, so the model keeps its proportions.
        Assert.Equal(new Vector3(coral.m_RenderScale), obj.Transform.LocalScale);
        Assert.All(Renderers(obj), r => Assert.Same(scene.CoralMaterials[2], r.Material));
        var rock = manager.GetObject(1)!;
        Assert.Equal(1, rock.m_Type);
        Assert.Equal("Rock", rock.m_SceneObject!.Name);
    }

    /// <summary>
    /// "Coral" has three materials, so stored indices run from 0 to 2: 7 becomes 2 and -1 becomes
    /// 0. The largest int guards against overflow in the clamp.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(int.MaxValue, 2)]
    public void The_material_index_is_clamped_to_the_templates_variants(int index, int stored)
    {
        using var scene = new LevelScene();
        var manager = scene.Manager;
        var obj = manager.GetObject(manager.CreateStaticObject("Coral", Vector3.Zero, Vector3.Zero))!;

        obj.SetMaterialIndex(index);

        Assert.Equal(stored, obj.GetMaterialIndex());
        Assert.Equal(3, obj.GetNumMaterials());
        Assert.All(Renderers(obj.m_SceneObject!), r => Assert.Same(scene.CoralMaterials[stored], r.Material));
    }

    [Fact]
    public void A_template_without_materials_stores_material_zero()
    {
        // The template sets no materials at all, so there is no last index to clamp to. The answer
        // must still be 0, and the scene object must still be created.
        using var scene = new LevelScene(templates: [new LevelObjectTypeTemplate { Name = "Bare", DisplayTemplate = new Template("Bare", w => w.CreateObject("Bare")) }]);
        var obj = scene.Manager.GetObject(scene.Manager.CreateStaticObject("Bare", Vector3.Zero, Vector3.Zero))!;

        obj.SetMaterialIndex(4);

        Assert.Equal(0, obj.GetMaterialIndex());
        Assert.NotNull(obj.m_SceneObject);
    }

    [Fact]
    public void Static_objects_get_a_random_place_in_the_flock_box_and_the_given_rotation()
    {
        using var scene = new LevelScene();
        var manager = scene.Manager;

        // The position passed in lies far outside the box, so a result within the ranges proves it
        // was not used. Fifty draws make a wrong range likely to show.
        for (var i = 0; i < 50; i++)
        {
            var obj = manager.GetObject(manager.CreateStaticObject("Rock", new Vector3(500f, 500f, 500f), new Vector3(0f, 90f, 0f)))!;
            Assert.InRange(obj.m_Position.X, -20f, 20f);
            Assert.InRange(obj.m_Position.Y, -3f, 13f);
            Assert.InRange(obj.m_Position.Z, -20f, 20f);
            Assert.Equal(0, obj.m_MaterialIndex);
            // Angles are in degrees: a turn of 90 about Y carries the Z axis onto the X axis,
            // which makes the dot product 1.
            Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitZ, obj.m_Rotation), Vector3.UnitX), 4);
        }
        Assert.Equal(50, manager.GetNumObjects());
    }

    [Fact]
    public void An_unknown_template_name_on_an_empty_store_creates_nothing_and_does_not_fail()
    {
        using var scene = new LevelScene(templates: []);
        var manager = scene.Manager;

        // With no templates there is nothing to fall back on, so the lookup gives -1. The record
        // is still added and its index is valid, but it has no scene object and its material stays
        // 0.
        Assert.Equal(-1, manager.FindObjectTemplate("Sponge"));
        var index = manager.CreateStaticObject("Sponge", Vector3.Zero, Vector3.Zero);

        Assert.True(scene.Logged(LogLevel.Warning, "Failed to find template: Sponge"));
        var obj = manager.GetObject(index)!;
        Assert.Null(obj.m_SceneObject);
        Assert.Null(obj.GetObjectStoreTemplate());
        Assert.Equal(0, obj.GetNumMaterials());
        obj.SetMaterialIndex(3);
        Assert.Equal(0, obj.GetMaterialIndex());
        Assert.Empty(scene.Group.Transform.Children);
    }

    [Fact]
    public void Without_a_store_nothing_is_instantiated_and_the_store_is_reported_missing()
    {
        using var scene = new LevelScene(withStore: false);
        var manager = scene.Manager;

        // Reading the manager is enough to have the missing store reported, before any level call
        // is made.
        Assert.True(scene.Logged(LogLevel.Error, "Object store not found!"));
        Assert.Equal(-1, manager.FindObjectTemplate("Coral"));
        // Records can be loaded without a store; only the scene objects depend on one.
        Assert.True(manager.LoadLevel("Reef", false, bIsLocalLevel: false));
        manager.CreateObjects(false);

        Assert.All(manager.m_Level.m_Objects, o => Assert.Null(o.m_SceneObject));
        // Counts over the whole log, including the report already checked above, so an added or
        // dropped report in any of these calls fails here.
        Assert.Equal(3, scene.Log.Entries.Count(e => e.Message == "Object store not found!"));
    }

    [Fact]
    public void An_unknown_template_name_falls_back_to_the_first_template()
    {
        using var scene = new LevelScene();
        var manager = scene.Manager;

        Assert.Equal(1, manager.FindObjectTemplate("Rock"));
        // An unknown name gives index 0, the same answer as a real match on the first template.
        // The logged warning is what tells the two apart.
        Assert.Equal(0, manager.FindObjectTemplate("Sponge"));
        var obj = manager.GetObject(manager.CreateStaticObject("Sponge", Vector3.Zero, Vector3.Zero))!;

        Assert.True(scene.Logged(LogLevel.Warning, "Failed to find template: Sponge"));
        Assert.Equal("Coral", obj.m_SceneObject!.Name);
        // The record keeps the name that was asked for, even though the object on show is a
        // "Coral".
        Assert.Equal("Sponge", obj.m_TemplateName);
    }

    [Fact]
    public void A_template_with_nothing_to_display_is_reported_and_skipped()
    {
        // The template has a name but no display template, so the lookup succeeds and creation is
        // what fails.
        using var scene = new LevelScene(templates: [new LevelObjectTypeTemplate { Name = "Ghost" }]);

        var obj = scene.Manager.GetObject(scene.Manager.CreateStaticObject("Ghost", Vector3.Zero, Vector3.Zero))!;

        Assert.Null(obj.m_SceneObject);
        Assert.True(scene.Logged(LogLevel.Error, "Template has nothing to display: Ghost"));
    }

    [Fact]
    public void Object_indices_are_found_by_scene_object_and_unknown_objects_give_minus_one()
    {
        using var scene = new LevelScene();
        var manager = scene.Manager;
        manager.CreateStaticObject("Coral", Vector3.Zero, Vector3.Zero);
        var second = manager.CreateStaticObject("Rock", Vector3.Zero, Vector3.Zero);

        Assert.Equal(second, manager.GetObjectIndex(manager.GetObject(second)!.m_SceneObject));
        // An object from the same world that the level doesn't own is treated like null: both give
        // -1.
        Assert.Equal(-1, manager.GetObjectIndex(scene.World.CreateObject("Stranger")));
        Assert.Equal(-1, manager.GetObjectIndex(null));
        Assert.True(manager.IsObjectIndexValid(1));
        Assert.False(manager.IsObjectIndexValid(2));
        Assert.False(manager.IsObjectIndexValid(-1));
        Assert.Null(manager.GetObject(2));
    }

    [Fact]
    public void Deleting_and_resetting_destroy_the_scene_objects()
    {
        using var scene = new LevelScene();
        var manager = scene.Manager;
        manager.CreateStaticObject("Coral", Vector3.Zero, Vector3.Zero);
        manager.CreateStaticObject("Rock", Vector3.Zero, Vector3.Zero);
        manager.CreateStaticObject("Coral", Vector3.Zero, Vector3.Zero);
        var deleted = manager.GetObject(1)!.m_SceneObject!;

        manager.DeleteObject(1);
        // Only two objects are left by now, so index 9 is out of range and must be ignored.
        manager.DeleteObject(9);

        Assert.True(deleted.IsDestroyed);
        Assert.Equal(2, manager.GetNumObjects());
        // Taken before the reset, which empties the list these objects are reached through.
        var rest = manager.m_Level.m_Objects.Select(o => o.m_SceneObject!).ToArray();
        manager.ResetLevel(true, true, true);
        Assert.Equal(0, manager.GetNumObjects());
        Assert.All(rest, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void Recreating_an_object_replaces_its_scene_object()
    {
        using var scene = new LevelScene();
        var obj = scene.Manager.GetObject(scene.Manager.CreateStaticObject("Coral", Vector3.Zero, Vector3.Zero))!;
        var first = obj.m_SceneObject!;

        obj.CreateObject();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, obj.m_SceneObject);
        // A single child shows that the first object has left the group as well as being marked
        // destroyed.
        Assert.Equal(1, scene.Group.Transform.ChildCount);
    }

    /// <summary>
    /// Stands in for the real flock. It keeps the list it was given, so a test can check that it is
    /// the level's own, and moves each unpaused record one unit along X per step.
    /// </summary>
    private sealed class RecordingFlock : ILevelObjectFlock
    {
        public List<LevelObject>? Initialised;
        public int Steps;

        public void Init(List<LevelObject> Objects) => Initialised = Objects;

        public void Update(List<LevelObject> Objects)
        {
            Steps++;
            foreach (var obj in Objects)
                if (!obj.m_bPaused) obj.m_Position += new Vector3(1f, 0f, 0f);
        }
    }

    [Fact]
    public void Updates_run_the_flock_then_move_each_scene_object_to_its_record()
    {
        // A draw of 0 would spook an object, so 1 keeps the timers free of that.
        var random = new ScriptedRandom { IntResult = 1 };
        using var scene = new LevelScene(random: random);
        var manager = scene.Manager;
        var flock = new RecordingFlock();
        manager.m_Flock = flock;
        var moving = manager.GetObject(manager.CreateStaticObject("Coral", Vector3.Zero, Vector3.Zero))!;
        var paused = manager.GetObject(manager.CreateStaticObject("Rock", Vector3.Zero, Vector3.Zero))!;
        paused.Pause(true);
        var start = moving.m_Position;

        manager.InitFlock();
        manager.UpdateObjects(0.25f);

        Assert.Same(manager.m_Level.m_Objects, flock.Initialised);
        Assert.Equal(1, flock.Steps);
        // The scene object already shows this update's step. If objects were placed before the
        // flock ran, it would still be at the start position.
        Assert.Equal(start + Vector3.UnitX, moving.m_SceneObject!.Transform.Position);
        Assert.Equal(paused.m_Position, paused.m_SceneObject!.Transform.Position);
        // Nothing resets the timer here, so it falls from 0 by the step of 0.25 and goes below
        // zero.
        Assert.Equal(-0.25f, moving.m_SpookedTimer);
    }

    [Fact]
    public void A_one_in_a_thousand_draw_spooks_an_object()
    {
        var random = new ScriptedRandom { IntResult = 0 };
        using var scene = new LevelScene(random: random);
        var manager = scene.Manager;
        var obj = manager.GetObject(manager.CreateStaticObject("Coral", Vector3.Zero, Vector3.Zero))!;

        manager.UpdateObjects(0.5f);

        // The timer is set to the middle of the range 0.5 to 5.2, which is 2.85, and the same
        // update then takes off its own step of 0.5, leaving 2.35.
        Assert.Equal((0.5f + 5.2f) / 2f - 0.5f, obj.m_SpookedTimer, 5);
    }

    [Fact]
    public void Without_a_flock_updates_still_place_the_scene_objects()
    {
        using var scene = new LevelScene();
        var manager = scene.Manager;
        var obj = manager.GetObject(manager.CreateStaticObject("Coral", Vector3.Zero, Vector3.Zero))!;
        obj.m_Position = new Vector3(3f, 4f, 5f);

        // No flock has been set, so both calls must cope with its absence.
        manager.InitFlock();
        manager.UpdateObjects(GameTime.FixedStep);

        Assert.Equal(new Vector3(3f, 4f, 5f), obj.m_SceneObject!.Transform.Position);
    }

    [Fact]
    public void The_instance_is_the_scenes_manager_or_a_default_one_made_on_demand()
    {
        // The first scene holds no manager, so reading the instance makes one, and a second read
        // must return that same one.
        using (var empty = new LevelScene(withStore: false))
        {
            var made = LevelManager.instance;
            Assert.Equal(LevelManager.DefaultObjectName, made.Name);
            Assert.Same(made, LevelManager.instance);
            Assert.True(empty.Logged(LogLevel.Error, "Object store not found!"));
        }

        using var scene = new LevelScene();
        // The manager is placed before the instance is read in this scene; otherwise the read
        // would have made a default one first.
        var placed = scene.World.CreateObject("Levels").AddComponent<LevelManager>();
        Assert.Same(placed, LevelManager.instance);
        // The placed manager is expected to have found its store once the engine has ticked.
        scene.Engine.Tick(GameTime.FixedStep);
        Assert.Same(scene.Store, placed.m_ObjectStoreCmp);

        scene.World.Destroy(placed.GameObject);
        // Once the placed manager is destroyed, the instance must not keep returning it; a default
        // one is made instead.
        Assert.NotSame(placed, LevelManager.instance);
        Assert.Equal(LevelManager.DefaultObjectName, LevelManager.instance.Name);
    }
}
