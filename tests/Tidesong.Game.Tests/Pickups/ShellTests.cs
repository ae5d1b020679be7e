/*
 * Checks how a polluted shell is cleaned and how Reset undoes it. The shell has three meshes:
 * CleanShell swaps the polluted one for the clean one and makes a sparkle, and a timer then shows
 * the glow about a second later. Cleaning happens once until Reset.
 */
using System.Numerics;
using Tidesong.Game.Pickups;

namespace Tidesong.Game.Tests.Pickups;

public sealed class ShellTests
{
    [Fact]
    public void A_cleaned_shell_shows_clean_then_glows_a_second_later_and_reset_pollutes_it_again()
    {
        var rig = new PickupRig();
        var shell = rig.Make("PollutedShell", new Vector3(5f, 0.2f, 5f)).GetComponent<ShellTrigger>()!;
        Assert.True(shell.pfbPollutedRenderMeshObject!.ActiveSelf);
        Assert.False(shell.pfbCleanRenderMeshObject!.ActiveSelf);
        Assert.False(shell.pfbGlowRenderMeshObject!.ActiveSelf);

        shell.CleanShell();
        Assert.True(shell.WasCleaned());
        Assert.False(shell.pfbPollutedRenderMeshObject.ActiveSelf);
        Assert.True(shell.pfbCleanRenderMeshObject.ActiveSelf);
        Assert.Equal(1, rig.CountNamed(PickupTemplates.CleanShellSparkleName));
        // Looks at 0.9 s and then at about 1.1 s, on either side of the one-second wait.
        rig.Run(0.9f);
        Assert.False(shell.pfbGlowRenderMeshObject.ActiveSelf);
        rig.Run(0.2f);
        Assert.True(shell.pfbGlowRenderMeshObject.ActiveSelf);
        // The flag is already off although the glow mesh is showing, so it must not be read as a
        // sign that the shell glows.
        Assert.False(shell.bGlowActive);

        shell.Reset();
        Assert.False(shell.WasCleaned());
        Assert.True(shell.pfbPollutedRenderMeshObject.ActiveSelf);
        Assert.False(shell.pfbCleanRenderMeshObject.ActiveSelf);
        Assert.False(shell.pfbGlowRenderMeshObject.ActiveSelf);
    }

    [Fact]
    public void A_shell_is_cleaned_only_once()
    {
        var rig = new PickupRig();
        var shell = rig.Make("PollutedShell", new Vector3(5f, 0.2f, 5f)).GetComponent<ShellTrigger>()!;
        shell.CleanShell();
        rig.Run(0.5f);
        shell.CleanShell();
        // A second cleaning would have set the timer back and made another sparkle. Half a second
        // on the clock shows that the first one is still running.
        Assert.Equal(0.5f, shell.GlowTimer, 1);
        Assert.Equal(1, rig.CountNamed(PickupTemplates.CleanShellSparkleName));
    }
}
