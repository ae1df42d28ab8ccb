/*
 * Checks that a crash throws only the figure on show and that the ragdoll follows a change of
 * figure. The first test loads the whole park and crashes its player through the fall manager; the
 * second needs just the fixture's skater. In both, a gender counts from 1 while the figures are
 * indexed from 0.
 */
using System.Numerics;
using Curbside.Content.Character;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Xunit;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

public class ContentCrashTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ACrashInTheParkThrowsTheShownFigureOnlyAndTheSkaterComesBack(int gender)
    {
        using var g = new GameHost();
        // Set before the scene loads, so the park's skater is built with this gender in the
        // record.
        SaveManager.data = new GameData { gender = gender, stance = 1, difficulty = 2, controlsTutorialFinished = true };
        g.Host.Register(ParkScene.BuildIndex, ParkScene.SceneName, ParkScene.Build);
        g.Host.LoadScene(ParkScene.BuildIndex);
        g.Host.RunSeconds(0.5f);

        var c = PlayerController.instance;
        var character = c.GetComponent<PlayerCharacter>();
        // Gender 1 gives shown 0 and hidden 1; gender 2 gives shown 1 and hidden 0.
        var shown = character.m_characters[gender - 1].gameObject.transform;
        var hidden = character.m_characters[2 - gender].gameObject.transform;
        var shownHips = shown.FindDeep("hips");
        var hiddenHips = hidden.FindDeep("hips");
        // Taken before the crash, to prove later that the hidden pelvis did not move within its
        // own rig.
        var hiddenRest = hiddenHips.LocalPosition;
        Assert.Same(shown, character.ragdoll.ragdollRoot);

        c.fallManager.Ragdoll(new Vector3(0f, 0f, 6f));
        g.Host.RunSeconds(1f);
        Assert.True(character.ragdoll.ragdollActive);
        Assert.False(shownHips.IsChildOf(shown), "the shown figure's pelvis should fly free of the skater");
        Assert.True(hiddenHips.IsChildOf(hidden));
        Assert.Equal(hiddenRest, hiddenHips.LocalPosition);
        Assert.False(hidden.gameObject.ActiveInHierarchy);
        Assert.False(hiddenHips.gameObject.ActiveInHierarchy);

        // Five seconds after the crash the skater must have its pelvis back under the figure, be
        // under control and stand near the origin at wheel height.
        g.Host.RunSeconds(4f);
        Assert.False(character.ragdoll.ragdollActive);
        Assert.True(shownHips.IsChildOf(shown));
        Assert.True(c.HasControl());
        Assert.True(Vector3.Distance(c.playerRb.position, new Vector3(0f, SkaterSkeleton.WheelDrop, 0f)) < 0.3f);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void SwitchingFiguresHandsTheRagdollTheNewRig()
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g, 1, 1, 0.2f);
        Assert.Same(s.Models[0].Root.transform, s.Ragdoll.ragdollRoot);
        // The argument is an index, not a gender: 1 selects the second figure.
        s.Character.LoadCharacter(1);
        Assert.Same(s.Models[1].Root.transform, s.Ragdoll.ragdollRoot);
        // The thrown parts are the new figure's own.
        Assert.All(s.Ragdoll.rigidbodies, rb => Assert.True(rb.transform.IsChildOf(s.Models[1].Root.transform)));
        // Each of these bodies sits on a child of its joint, so the joint's name is read from the
        // parent.
        Assert.Contains(s.Ragdoll.rigidbodies, rb => rb.transform.Parent.gameObject.Name == "head");
        Assert.Contains(s.Ragdoll.rigidbodies, rb => rb.transform.Parent.gameObject.Name == SkaterSkeleton.BoardJointName);
    }
}
