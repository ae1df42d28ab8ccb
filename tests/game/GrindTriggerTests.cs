/*
 * Slides a tagged rigid body through a grind lesson's trigger volume and checks whether the
 * tutorial gets flagged. Each row of the case table feeds the one test, which seeds the static
 * save record, builds the scene, then moves the body step by step. The save record goes in before
 * the scene is built, and the tutorial object is removed, where a case asks for that, before the
 * first step. The flag is then read from the tutorial component.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Grind;
using Curbside.Progress;
using Curbside.Story;

namespace Curbside.Tests.Game;

/// <summary>The grind lesson's trigger volume.</summary>
public class GrindTriggerTests
{
    public static TheoryData<bool, bool, string, bool, bool> Cases => new()
    {
        // lesson running, tutorial present, tag of the arriving body, body kinematic (as on a rail), flag set
        { true, true, "Player", false, true },
        { true, true, "Player", true, true },
        { false, true, "Player", false, false },
        { true, false, "Player", false, false },
        { true, true, "AI", false, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void OnlyThePlayerArrivingDuringTheLessonTellsTheTutorial(bool lesson, bool withTutorial, string tag, bool kinematic, bool flagged)
    {
        using var g = new GameHost(frameTime: 0.02f);
        SaveManager.data = new GameData { isDoingGrindAutoTutorial = lesson };
        TutorialManager tutorial = null;
        Rigidbody body = null;
        g.Host.Build(() =>
        {
            var keeper = new GameObject("Tutorial").AddComponent<TutorialManager>();
            tutorial = keeper;
            var volume = new GameObject("Automated Grind Trigger");
            volume.AddComponent<BoxCollider>(b => { b.size = new Vector3(2, 2, 2); b.isTrigger = true; });
            volume.AddComponent<AutomatedGrindTrigger>();

            var skater = new GameObject("Body") { Tag = tag };
            skater.Transform.Position = new Vector3(0, 0, -5);
            body = skater.AddComponent<Rigidbody>(r => { r.useGravity = false; r.isKinematic = kinematic; });
            skater.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.8f; });
        });
        // With the tutorial gone there is no flag to read, so that case rests on the error count
        // alone: the volume must cope with a missing tutorial.
        if (!withTutorial) Component.Destroy(tutorial.gameObject);
        g.Step();

        // Slide the body through the volume, the way a grind moves it, one step at a time.
        for (int i = 0; i < 20; i++)
        {
            // The body goes from z = -5 to 4.5 in half-metre moves, while the volume spans -1 to
            // 1, so no move can jump over it.
            body.position = new Vector3(0, 0, -5 + i * 0.5f);
            g.Step();
        }
        if (withTutorial) Assert.Equal(flagged, tutorial.automatedGrindTriggerred);
        Assert.Equal(0, Log.ErrorCount);
    }
}
