/*
 * Checks that placing a child in world space uses its parent's present pose and not an earlier
 * one. The theory places the child once, changes something above it, places it again, and compares
 * the result with an inverse matrix worked out afresh from the parent. Each enum value is one way
 * in which the parent's world matrix can change, directly, through the grandparent, or by a swap
 * of parents.
 */
using System.Numerics;

namespace Tidesong.Platform.Tests.Scene;

public class TransformTests
{
    public enum ParentChange { Moved, Turned, Rescaled, GrandparentMoved, Reparented }

    [Theory]
    [InlineData(ParentChange.Moved)]
    [InlineData(ParentChange.Turned)]
    [InlineData(ParentChange.Rescaled)]
    [InlineData(ParentChange.GrandparentMoved)]
    [InlineData(ParentChange.Reparented)]
    public void A_child_placed_in_world_space_lands_there_after_its_parent_changed_between_placements(ParentChange change)
    {
        var engine = TestEngine.Create();
        var grandparent = engine.World.CreateObject("Grandparent").Transform;
        var parent = engine.World.CreateObject("Parent", grandparent).Transform;
        var other = engine.World.CreateObject("Other").Transform;
        var child = engine.World.CreateObject("Child", parent).Transform;
        parent.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        other.Position = new Vector3(-4f, 0.5f, 7f);
        other.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);
        // This placement must come before the change: an inverse remembered from it would be out
        // of date by the second one.
        child.Position = new Vector3(5f, 0f, 0f);
        switch (change)
        {
            case ParentChange.Moved: parent.LocalPosition = new Vector3(-2f, 0f, 8f); break;
            case ParentChange.Turned: parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.3f); break;
            case ParentChange.Rescaled: parent.LocalScale = new Vector3(2f, 0.5f, 3f); break;
            case ParentChange.GrandparentMoved: grandparent.LocalPosition = new Vector3(0f, -6f, 1f); break;
            default: child.SetParent(other); break;
        }
        var target = new Vector3(3f, -1f, 2f);
        child.Position = target;
        // Parent is read after the switch, so in the Reparented case this is the matrix of
        // "Other".
        Matrix4x4.Invert(child.Parent!.LocalToWorldMatrix, out var inverse);
        Assert.Equal(Vector3.Transform(target, inverse), child.LocalPosition);
        // Going into local space and back rounds twice, hence a tolerance here where the local
        // position is compared exactly.
        Assert.True(Vector3.Distance(target, child.Position) < 1e-4f);
        Assert.Equal(Vector3.Transform(target, inverse), child.Parent.InverseTransformPoint(target));
    }
}
