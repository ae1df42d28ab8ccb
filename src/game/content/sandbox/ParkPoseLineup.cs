using System.Numerics;
using Curbside.Content.Character;
using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.Content.Sandbox;

/// <summary>
/// Shows pages of skater states side by side, each figure held at a moment of its clip, turning
/// to the next page every <see cref="PageSeconds"/> (a script takes a screenshot of each).
/// </summary>
public sealed class ParkPoseLineup : Behaviour
{
    /// <summary>One figure of a page: a state at a moment (0..1 of its clip), regular or goofy.</summary>
    public readonly record struct Slot(SkaterState State, float Moment, bool Goofy = false);

    public float PageSeconds = 1f;
    public readonly List<Slot[]> Pages = new();
    public readonly List<SkaterModel> Figures = new();

    /// <summary>A bar under each figure, shown (with the figure lifted onto it) for grind states.</summary>
    public readonly List<GameObject> Rails = new();

    /// <summary>How high grinding figures are lifted so their rail clears the ground.</summary>
    public const float RailLift = 0.5f;
    public Label Title;

    int shown = -1;

    public int PageIndex => shown;

    protected override void Update()
    {
        if (Pages.Count == 0) return;
        int page = Math.Min(Pages.Count - 1, (int)(Time.GameTime / PageSeconds));
        if (page != shown) Show(page);
    }

    void Show(int page)
    {
        shown = page;
        var slots = Pages[page];
        var names = new List<string>();
        for (int i = 0; i < Figures.Count; i++)
        {
            var f = Figures[i];
            int column = i / 2;
            bool visible = column < slots.Length;
            f.Root.SetActive(visible);
            if (!visible) continue;
            var s = slots[column];
            bool grind = s.State.IsGrind();
            var holder = f.Root.transform.Parent;
            var at = holder.Position;
            holder.Position = new Vector3(at.X, SkaterSkeleton.WheelDrop + (grind ? RailLift : 0f), at.Z);
            if (i < Rails.Count) Rails[i].SetActive(grind);
            int gender = f.Build.Name == "Female" ? 2 : 1;
            int stance = s.Goofy ? 2 : 1;
            Hold(f.Skater, SkaterControllers.Character(gender, stance), s.State, s.Moment);
            Hold(f.Board, SkaterControllers.Board(stance), s.State, s.Moment);
            if (i % 2 == 0) names.Add(SkaterStates.NameOf(s.State) + (s.Goofy ? " (goofy)" : ""));
        }
        if (Title != null) Title.Text = string.Join("   |   ", names);
    }

    static void Hold(Animator a, AnimatorController c, SkaterState state, float moment)
    {
        if (a == null) return;
        a.Controller = c;
        if (!a.HasState(SkaterStates.NameOf(state))) return;
        a.SetInteger(SkaterStates.Parameter, (int)state);
        a.Play(SkaterStates.NameOf(state), moment);
        a.Speed = 0f;
    }
}
