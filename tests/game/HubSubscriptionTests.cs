/*
 * Checks that the save and game managers pick up their event subscriptions again after being
 * disabled and enabled. One test boots both from a stored game, switches them off and on, then
 * loads a scene and raises new tuning values, watching for the effect of each. It ends with the
 * game manager off, when new values must not reach it.
 */
using Curbside.Platform;
using Curbside.Progress;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>The long-lived managers hear scene loads and new tuning values whenever they are enabled.</summary>
public class HubSubscriptionTests
{
    [Fact]
    public void ManagersSwitchedOffAndOnAgainStillHearSceneLoadsAndTuning()
    {
        using var g = new GameHost();
        SaveManager.data = null;
        Settings.SetString("Data", JsonCodec.ToJson(new GameData { controlsTutorialFinished = true, savedDataVersion = 1 }));
        var save = new GameObject("SaveManager").AddComponent<SaveManager>();
        Component.DontDestroyOnLoad(save.gameObject);
        var hub = new GameObject("GameManager").AddComponent<GameManager>(h => h.spinXPs = GameManager.DefaultSpinRecords());
        // A scene whose touch sticks the hub sets up after every load.
        g.Host.Register(0, "sticks", () =>
        {
            var manager = new GameObject("Touch Controls").AddComponent<TouchControlManager>();
            new GameObject(TouchControlManager.LeftStickName, manager.transform).AddComponent<TouchStick>(s => s.side = StickSide.Left);
        });
        g.Step();

        save.enabled = false;
        hub.enabled = false;
        g.Step();
        save.enabled = true;
        hub.enabled = true;
        g.Step();

        // The flag is raised just before the load, so finding it cleared afterwards shows that the
        // scene load was heard.
        SaveManager.data.isDoingGrindTutorial = true;
        g.Host.LoadScene(0);
        Assert.False(SaveManager.data.isDoingGrindTutorial);
        var stick = g.Host.Engine.FindObjectOfType<TouchControlManager>().GetStick(StickSide.Left);
        Assert.True(stick.allowDragging);

        // The record is fetched once and read again after each tuning change, so the new XP must
        // be written into this same object.
        var spin360 = hub.spinXPs.First(t => t.name == Curbside.Skater.TrickData.TrickName.Spin360);
        RemoteConfigManager.SetValue("XP_Spin360", 77f);
        RemoteConfigManager.RaiseRemoteDataLoaded();
        Assert.Equal(77, spin360.XP);

        // Switched off, it hears nothing; and it never listens twice.
        hub.enabled = false;
        // A manager subscribed twice but unsubscribed once would still have a listener here, and
        // 12 would replace 77.
        RemoteConfigManager.SetValue("XP_Spin360", 12f);
        RemoteConfigManager.RaiseRemoteDataLoaded();
        Assert.Equal(77, spin360.XP);
    }
}
