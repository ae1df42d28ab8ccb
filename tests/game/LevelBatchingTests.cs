using Curbside.Content.Levels;
using Curbside.Platform;
using Curbside.Progress;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>The city's still pieces draw from merged chunks; what the game switches or moves keeps its own drawing.</summary>
public class LevelBatchingTests
{
    [Fact]
    public void StillPiecesMergeWhileTheBarrierAndTheVolumesKeepTheirOwnDrawing()
    {
        using var g = new GameHost();
        SaveManager.data = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true };
        g.Host.Register(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
        g.Host.LoadScene(CityLevelScene.BuildIndex);
        g.Step();
        var chunks = GameObject.Find(LevelBatching.HolderName).GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(chunks);
        Assert.All(GameObject.Find("Civic Platform").GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.enabled));
        var barrier = GameObject.Find("Underbelly Barrier");
        Assert.All(barrier.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.enabled));
        // Switching the barrier off takes its drawing with it: none of it went into a chunk.
        barrier.SetActive(false);
        Assert.All(barrier.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.isActiveAndEnabled));
        // A no-landing zone's patch stays its own, under the volume's behaviour.
        Assert.All(GameObject.Find("Fountain Pool").GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.enabled));
        // The merged triangles are all still drawn: the chunks hold at least every switched-off
        // piece's (a thin round one's at its coarse detail).
        int merged = Component.FindObjectsOfType<MeshRenderer>(true).Where(r => !r.enabled && r.transform.Parent != null).Sum(r => r.mesh?.ForSize(r.transform.LossyScale).TriangleCount ?? 0);
        Assert.True(chunks.Sum(c => c.mesh.TriangleCount) >= merged, $"{chunks.Sum(c => c.mesh.TriangleCount)} triangles in chunks, {merged} switched off");
    }
}
