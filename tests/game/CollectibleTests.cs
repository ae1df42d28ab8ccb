/*
 * Builds single collectibles and crates in a small world and checks what happens when they are
 * touched, broken or built again. World sets up the missions rig, a floor and a camera; Place
 * builds a piece from its recipe; Rider sends a tagged ball along +z to hit it. After some steps
 * the tests read the result from the save record, the piece's components and the hub's events. The
 * save record is static and shared, so a piece built later in a test sees what an earlier one
 * stored.
 */
using System.Numerics;
using Curbside.Content.Level;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Xunit;
using MissionType = Curbside.Missions.MissionData.MissionType;

namespace Curbside.Tests.Game;

/// <summary>The level's collectibles and crates, built from their pieces, in a world with a floor and a camera.</summary>
public class CollectibleTests
{
    /// <summary>
    /// Five are required for each mission, so a single pickup or crate raises a count without
    /// completing the mission. The caller owns the rig and disposes it.
    /// </summary>
    static MissionsRig World(params MissionType[] held)
    {
        var r = new MissionsRig();
        foreach (var k in held) r.Hold(k, required: 5);
        ContentFixture.Floor();
        new GameObject("Camera").AddComponent<Camera>();
        return r;
    }

    /// <summary>A ball tagged like the skater's body, rolling along +z at the given speed.</summary>
    static Rigidbody Rider(Vector3 at, float speed, string tag = "Player")
    {
        var go = new GameObject("Rider") { Tag = tag };
        go.transform.Position = at;
        go.AddComponent<SphereCollider>(s => s.radius = 0.4f);
        // With gravity off the ball is not pulled down, so the y it is given decides where it
        // strikes the piece.
        var body = go.AddComponent<Rigidbody>(b => { b.mass = 60f; b.useGravity = false; });
        body.velocity = new Vector3(0f, 0f, speed);
        return body;
    }

    static GameObject Place(LevelPiece piece) => piece.Build();

    [Fact]
    public void APickupShowsOnlyWhileAMissionWantsIt()
    {
        using var r = World(MissionType.collectBronze);
        var bronze = Place(new CollectiblePiece { Name = "Bronze 1", Type = CollectibleType.bronze });
        var silver = Place(new CollectiblePiece { Name = "Silver 1", Type = CollectibleType.silver });
        var letter = Place(new CollectiblePiece { Name = "S 1", Type = CollectibleType.skateLetter });
        // The pieces get one step to compare themselves with the held missions before their state
        // is read.
        r.Game.Step();
        Assert.True(bronze.ActiveSelf);
        Assert.False(silver.ActiveSelf);
        Assert.False(letter.ActiveSelf);   // no skate-letter mission held

        r.Hold(MissionType.collectSKATE);
        // The letter had switched itself off, so it is switched on again to make it repeat the
        // check, this time with a mission that wants it.
        letter.SetActive(true);
        Assert.True(letter.ActiveSelf);    // a skate-letter mission shows the letters
    }

    [Fact]
    public void RidingIntoAPickupCollectsItOnceAndItStaysCollectedAfterASaveAndReload()
    {
        using var r = World(MissionType.collectBronze);
        Place(new CollectiblePiece { Name = "Bronze 1", Type = CollectibleType.bronze, Position = new Vector3(0f, 0f, 3f) });
        Rider(new Vector3(0f, 0.9f, 0f), 6f);
        // Sixty steps make one second, in which a 6 m/s ball covers 6 m and passes right through
        // the pickup at 3 m. A count of exactly 1 therefore also shows that the whole overlap
        // counted once.
        r.Game.Run(60);
        Assert.Equal(1, r.Data.bronzeCount);
        Assert.Equal(new[] { "Bronze 1" }, r.Data.collectedItemNames);
        Assert.False(GameObject.Find("Bronze 1", true).ActiveSelf); // shrunk away

        // The next run: the record read back from the store, the level built again.
        SaveManager.SaveData(true);
        string stored = Settings.GetString(SaveManager.DataKey);
        // A blank record replaces the live one first, so the collected name can only come back
        // from the stored text.
        SaveManager.data = new GameData();
        Assert.True(JsonCodec.FromJsonOverwrite(stored, SaveManager.data));
        var again = Place(new CollectiblePiece { Name = "Bronze 1", Type = CollectibleType.bronze });
        var shell = Place(new CollectiblePiece { Name = "Bronze 2", Type = CollectibleType.bronze, TransparentAfterCollect = true });
        // The record knows pieces by name. This shell was built before its name was entered, so it
        // is switched off and on to make it look itself up again.
        SaveManager.data.collectedItemNames.Add("Bronze 2");
        shell.SetActive(false);
        shell.SetActive(true);
        Assert.False(again.ActiveSelf);
        var c = again.GetComponent<CollectibleController>();
        Assert.True(c.isCollected);
        // Calling Collect directly skips the collision and puts only the isCollected guard to the
        // test.
        c.Collect();
        Assert.Equal(1, SaveManager.data.bronzeCount); // cannot count twice

        Assert.True(shell.ActiveSelf);
        // A piece with TransparentAfterCollect stays in the level after collection, but only as a
        // look: shell material on its meshes, colliders disabled and no outline.
        Assert.All(shell.GetComponentsInChildren<MeshRenderer>(), m => Assert.Same(CollectiblePiece.ShellMaterial, m.material));
        Assert.All(shell.GetComponentsInChildren<Collider>(true), col => Assert.False(col.enabled));
        Assert.False(shell.GetComponent<Outline>().enabled);
    }

    [Fact]
    public void ARiderKnocksATrashCanOverWithoutStoppingAndItCounts()
    {
        using var r = World(MissionType.knockTrashCans);
        var can = Place(new CollectiblePiece { Name = "Can 1", Type = CollectibleType.trashcan, Position = new Vector3(0f, 0f, 3f) });
        r.Game.Run(30);
        Assert.Null(can.GetComponent<Rigidbody>()); // standing alone it is scenery
        var rider = Rider(new Vector3(0f, 0.5f, 0f), 6f);
        float speedAway = 0f;
        // The can gets its Rigidbody only when it is hit, so the component is looked up again on
        // each step and the highest forward speed is kept. At 6 m/s the ball covers 2.5 m in these
        // 25 steps, enough to reach a can at 3 m. The loop ends early if the can is switched off.
        for (int i = 0; i < 25 && can.ActiveInHierarchy; i++)
        {
            r.Game.Step();
            var body = can.GetComponent<Rigidbody>();
            if (body != null) speedAway = MathF.Max(speedAway, body.velocity.Z);
        }
        Assert.Equal(1, r.Data.trashcanCount);
        Assert.True(speedAway > 2f, $"the can is knocked away by the hit ({speedAway})");
        Assert.Equal(new Vector3(1f, 0.9f, 1f), can.GetComponent<BoxCollider>().size);
        Assert.True(rider.velocity.Z > 4f, "a light can does not stop the rider");
    }

    // Who hits the crate and how fast, and whether it breaks.
    public static TheoryData<string, float, bool> CrateHits => new()
    {
        { "AI", 6f, true },      // anything faster than its durability breaks it, and it counts for the player
        { "AI", 4.5f, false },   // slower stays whole
        { "Player", 1f, true },  // the skater breaks it on reaching it, at any speed
    };

    [Theory]
    [MemberData(nameof(CrateHits))]
    public void ACrateBreaksForTheSkaterOrForAHardHit(string tag, float speed, bool breaks)
    {
        using var r = World(MissionType.breakCrates);
        var crate = Place(new CratePiece { Name = "Crate 1", Position = new Vector3(0f, 0f, 2f) });
        Rider(new Vector3(0f, 0.4f, 0f), speed, tag);
        // Ninety steps are 1.5 s, so even the 1 m/s rider moves 1.5 m. With its 0.4 m radius its
        // front gets to 1.9 m, far enough to touch a crate centred at 2 m.
        r.Game.Run(90);
        Assert.Equal(breaks ? 1 : 0, r.Data.crateCount);
        Assert.Equal(breaks, crate.GetComponent<BreakableObject>().broken);
        // The rig must hear of a break exactly once, and of nothing when the crate stays whole.
        Assert.Equal(breaks ? 1 : 0, r.Updated.Count);
    }

    [Fact]
    public void ABurstThrowsRealPiecesThatTumbleAndThenGo()
    {
        using var r = World(MissionType.breakCrates);
        var crate = Place(new CratePiece { Name = "Crate 1", Position = new Vector3(0f, 0f, 0f) });
        var b = crate.GetComponent<BreakableObject>();
        b.Break();
        // The step lets the removal of the whole crate and its body take effect before they are
        // looked for.
        r.Game.Step();
        Assert.Null(crate.transform.Find(BreakableObject.ObjectChildName));
        Assert.Null(crate.GetComponent<Rigidbody>());
        // The bodies are gathered now because these references are needed later, to ask each one
        // whether it has been destroyed.
        var pieces = b.frags.GetComponentsInChildren<Rigidbody>();
        Assert.True(pieces.Length >= 6);
        r.Game.Run(10);
        Assert.Contains(pieces, p => p.velocity.Length() > 1f || p.angularVelocity.Length() > 1f);
        r.Game.Host.RunSeconds(7.2f);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        // The holder of the pieces is checked only after another half second, as it may outlast
        // them.
        r.Game.Host.RunSeconds(0.5f);
        Assert.True(b.fragmentd.IsDestroyed);
    }

    [Fact]
    public void ACrateWithPartsTellsTheHubAndTheNextPartReplacesTheFirstOnScreen()
    {
        using var r = World(MissionType.breakCrates);
        var got = new List<string>();
        // The handler is added before any crate breaks, since the hub announces the content during
        // Break itself: both lines are compared without a step in between.
        GameManager.OnCollectibleContentGet += (t, n) => got.Add($"{t} {n}");
        var first = Place(new CratePiece { Name = "Crate 1", Content = CollectibleContent.ContentType.Deck, ContentCount = 2 });
        var second = Place(new CratePiece { Name = "Crate 2", Position = new Vector3(3f, 0f, 0f), Content = CollectibleContent.ContentType.Wheel });
        first.GetComponent<BreakableObject>().Break();
        // The static field moves on to the next part when the second crate breaks, so the first
        // part is kept in a local to follow its end.
        var shown = CollectibleContent.lastSpawnedContent;
        Assert.NotNull(shown);
        Assert.Same(Camera.main.transform, shown.transform.Parent);
        Assert.True(shown.transform.LocalPosition.Z > 0.5f, "in front of the camera, where the part's recipe put it");
        r.Game.Host.RunSeconds(0.5f);
        Assert.Equal(-0.15f, shown.transform.LocalPosition.Y, 3); // hopped into its place
        second.GetComponent<BreakableObject>().Break();
        // The number is the crate's ContentCount. The second crate sets none and reports 1.
        Assert.Equal(new[] { "Deck 2", "Wheel 1" }, got);
        r.Game.Host.RunSeconds(0.3f);
        Assert.True(shown.IsDestroyed);
        Assert.False(CollectibleContent.lastSpawnedContent.IsDestroyed);
    }
}
