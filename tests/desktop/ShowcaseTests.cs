/*
 * Checks the showcase scene in-process and as a separate headless run driven by a touch script.
 * Rect loads the scene in a throwaway host to measure an element, and ButtonFraction turns that
 * into window fractions, so the tap tests follow the button wherever layout puts it. Hosts work
 * through static state such as UiSystem.Current, Screen and Journal, so the touch tests measure
 * the button before they start anything else.
 */
using System.Numerics;
using System.Text.Json;
using Curbside.Content;
using Curbside.Content.Sandbox;
using Curbside.Desktop;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Desktop;

public class ShowcaseTests
{
    /// <summary>Where the showcase's button is, as script fractions of a 1280 x 720 window (y from the top).</summary>
    internal static Vector2 ButtonFraction() => Rect(ShowcasePanel.ButtonName) is var r ? new Vector2(r.Center.X / 1280f, r.Center.Y / 720f) : default;

    /// <summary>An element's rectangle in a 1280 x 720 window, laid out as the game lays it out.</summary>
    internal static UiRect Rect(string name)
    {
        // The window size and the text measurer are set before the scene loads, so anything sized
        // by its text is laid out with the real font's widths. No frame is stepped here, hence the
        // Layout call by hand before ScreenRect is read.
        using var host = new HeadlessHost();
        SceneCatalog.Register(host.Engine.Scenes);
        Screen.SetWindowSize(1280, 720);
        UiSystem.Current.TextMeasurer = FontSet.Load(WindowHost.AssetFolder, withTextures: false);
        host.Engine.Scenes.LoadNow(SceneCatalog.All.First(e => e.Name == "showcase").Index);
        UiSystem.Current.Layout();
        return host.Engine.Find(name).GetComponent<UiElement>().ScreenRect;
    }

    [Fact]
    public void TheShowcaseHasEveryPieceOnItAndRunsWithoutErrors()
    {
        using var host = new HeadlessHost();
        SceneCatalog.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadNow(SceneCatalog.All.First(e => e.Name == "showcase").Index);
        // The scene runs before anything is inspected, so bursts have had time to start and errors
        // raised while running, not just while loading, reach the count checked at the end.
        host.Run(120);
        var world = RenderWorld.Current;
        Assert.NotNull(Camera.main);
        Assert.NotNull(world.Sun);
        Assert.Contains(world.Renderers, r => r.material.IsTransparent);
        Assert.Contains(world.Renderers, r => r.castShadows && r.mesh.Primitive == PrimitiveType.Cube);
        Assert.Contains(world.Outlines, o => o.isActiveAndEnabled);
        Assert.Contains(world.Bursts, b => b.IsPlaying);
        var labels = host.Engine.FindObjectsOfType<Label>();
        // Single fails on a second match as well as on none, so the rich text must sit on exactly
        // one label.
        var rich = Assert.Single(labels, l => l.Text == ShowcasePanel.RichLabel);
        foreach (var tag in new[] { "<b>", "<s>", "<i>", "<br>", "<size=", "<color=#", "<color=orange>", "\n" })
            Assert.Contains(tag, rich.Text);
        Assert.Contains(labels, l => !l.IsFullyVisible);
        Assert.NotEmpty(host.Engine.FindObjectsOfType<Slider>());
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void AScriptedTapOnTheButtonIsJournaledInAHeadlessRun()
    {
        var at = ButtonFraction();
        using var tmp = new TempFolder();
        var script = tmp.File("click.txt");
        var report = tmp.File("report.json");
        // The invariant culture keeps the decimal point a point on machines that write a comma.
        // Four decimals put the tap at most 0.00005 x 1280 = 0.064 pixels off.
        string x = at.X.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture);
        string y = at.Y.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(script, $"""
            # press and release the showcase's button twice, then a tap beside it that must not count
            0.5 touch down 0 {x} {y}
            0.6 touch up 0 {x} {y}
            1.0 touch down 1 {x} {y}
            1.1 touch up 1 {x} {y}
            1.5 touch down 0 0.5 0.95
            1.6 touch up 0 0.5 0.95
            2.0 quit
            """);
        // The game runs in its own process, so its journal can't be read from here; the report
        // file carries it back.
        var r = DesktopProcess.Run(false, "--headless", "--scene", "showcase", "--script", script, "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 0, r.Error);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var clicks = doc.RootElement.GetProperty("journal").EnumerateArray()
            .Where(e => e.GetProperty("name").GetString() == ShowcasePanel.ClickEntry).ToList();
        // Three taps are scripted and two hit the button, one with finger 0 and one with finger 1;
        // the third lands near the bottom of the window and must leave no entry.
        Assert.Equal(2, clicks.Count);
        Assert.All(clicks, c => Assert.Equal(ShowcasePanel.ButtonName, c.GetProperty("text").GetString()));
        // The first press is at 0.5 s and its release at 0.6 s, so an earlier time would mean the
        // click counted on the press.
        Assert.True(clicks[0].GetProperty("t").GetDouble() >= 0.6);
    }

    [Fact]
    public void APressOnTheButtonStaysWithTheInterfaceAndOneBesideItIsATouchForTheGame()
    {
        var at = ButtonFraction();
        using var host = new HeadlessHost();
        SceneCatalog.Register(host.Engine.Scenes);
        Screen.SetWindowSize(1280, 720);
        UiSystem.Current.TextMeasurer = FontSet.Load(WindowHost.AssetFolder, withTextures: false);
        host.Engine.Scenes.LoadNow(SceneCatalog.All.First(e => e.Name == "showcase").Index);
        host.Step();
        var feed = new InputFeed();
        var router = new PointerRouter(feed);
        // ButtonFraction measures y from the top while the router takes it from the bottom, so y
        // is flipped: a fraction of 0.25 becomes 0.75 x 720 = 540.
        var onButton = new Vector2(at.X * 1280f, (1f - at.Y) * 720f);
        router.Touch(3, TouchAction.Down, onButton);
        router.Touch(4, TouchAction.Down, new Vector2(900f, 400f));
        // Both fingers go down before the frame begins, so the one step that follows has to sort
        // them: finger 3 to the interface, finger 4 to the game.
        feed.BeginFrame();
        host.Step();
        Assert.Equal(new[] { 3 }, router.InterfaceFingers);
        var touch = Assert.Single(Input.touches.ToArray());
        Assert.Equal(4, touch.fingerId);
        var button = host.Engine.Find(ShowcasePanel.ButtonName).GetComponent<Button>();
        Assert.True(button.IsPressed);
        // Dragging off the button and letting go there is no click.
        router.Touch(3, TouchAction.Move, new Vector2(100f, 100f));
        // The release happens away from the button, so the press ends without a journal entry.
        // Finger 4 stays down, yet the interface's list must be empty because that finger never
        // belonged to it.
        router.Touch(3, TouchAction.Up, new Vector2(100f, 100f));
        host.Step();
        Assert.False(Journal.Contains(ShowcasePanel.ClickEntry));
        Assert.Empty(router.InterfaceFingers);
    }
}
