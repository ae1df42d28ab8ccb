/*
 * Setup builds the scene once inside host.Build, fetches the host's UiSystem and then runs the
 * measured method 240 times before any timing starts. Frame steps the host and then lays out the
 * interface, through the two fields that Setup fills, so Setup has to come first. The motion has
 * no end: the tweens loop back and forth and the animators swap between two states, so later
 * iterations still find work to do.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Curbside.Platform;

namespace Curbside.Bench;

/// <summary>
/// One whole headless frame of a busy interface scene: 100 running tweens, 10 animators playing
/// jointed clips, and a full canvas of images, labels and buttons laid out as the painter would.
/// The figure that matters is the bytes allocated per frame: it should be zero.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class EngineFrameBenchmark
{
    HeadlessHost host;
    UiSystem ui;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Screen.SetWindowSize(1280, 720);
        host.Build(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                var t = new GameObject($"tweened {i}").Transform;
                // Durations run from 1.0 to 1.6 seconds in seven groups, so the tweens don't all
                // turn round in the same frame; i = 9 gives 1 + 2 * 0.1 = 1.2.
                t.TweenMove(new Vector3(i, 5f, 0f), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            }

            // The paths "arm" and "arm/hand" must match the names and nesting of the objects built
            // under each figure below.
            var clip = new ClipBuilder("wave", loop: true).Length(1f)
                .Rotate("arm", 0f, 0f, 0f, 0f).Rotate("arm", 0.5f, 0f, 0f, 80f).Rotate("arm", 1f, 0f, 0f, 0f)
                .Rotate("arm/hand", 0f, 0f, 0f, 0f).Rotate("arm/hand", 0.5f, 30f, 0f, 0f).Rotate("arm/hand", 1f, 0f, 0f, 0f)
                .Event(0.5f, "Beat").Build();
            var controller = new AnimatorController("wave").AddInt("State");
            var idle = controller.AddState("idle", clip);
            var other = controller.AddState("other", clip);
            // Each state leads back to the other, so blending keeps recurring for as long as the
            // benchmark runs.
            idle.AddTransition(other).WithExitTime(0.9f).WithDuration(0.1f);
            other.AddTransition(idle).WithExitTime(0.9f).WithDuration(0.1f);
            for (int i = 0; i < 10; i++)
            {
                var body = new GameObject($"figure {i}");
                var arm = new GameObject("arm", body.Transform);
                new GameObject("hand", arm.Transform);
                body.AddComponent<BeatCounter>();
                body.AddComponent<Animator>(a => a.Controller = controller);
            }

            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            for (int i = 0; i < 60; i++)
            {
                var e = new GameObject($"row {i}", canvas.transform).AddComponent<UiElement>();
                e.SizeDelta = new Vector2(300f, 40f);
                // Ten rows of six: i = 13 is column 1, row 2, at (-490, -300).
                e.AnchoredPosition = new Vector2(i % 6 * 310f - 800f, i / 6 * 50f - 400f);
                e.gameObject.AddComponent<Image>();
                if (i % 3 == 0) e.gameObject.AddComponent<Button>();
                var label = new GameObject("label", e.transform).AddComponent<UiElement>();
                label.SizeDelta = new Vector2(300f, 40f);
                // The mixed tags give the label bold, coloured and resized runs to lay out, not
                // one plain string.
                label.gameObject.AddComponent<Label>().Text = $"<b>Row</b> <color=#FFCC00>{i}</color> <size=80%>of sixty</size>";
            }
        });
        ui = UiSystem.Of(host.Engine);
        for (int i = 0; i < 240; i++) Frame();
    }

    sealed class BeatCounter : Behaviour
    {
        public int beats;
        void Beat() => beats++;
    }

    [Benchmark]
    public void Frame()
    {
        host.Step();
        ui.Layout();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
