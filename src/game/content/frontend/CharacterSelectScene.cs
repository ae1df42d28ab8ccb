/*
 * Builds the character choice scene entirely from code, so no objects are laid out elsewhere for
 * it. `Build` makes services, music and lights, then the stage, the two figures and the camera,
 * and last the menu. The menu's parts are wired to one `CharacterSelect` component, which receives
 * the figures and menu objects as fields and gets clicks through its `Press` method. The helpers
 * create one figure or button each and return it for that wiring. They keep no state between
 * calls, so whatever `CharacterSelect` needs must be handed over in `Build`.
 */
using Curbside.Content.Kit;
using System.Numerics;
using Curbside.Content.Audio;
using Curbside.Content.Character;
using Curbside.Content.Level;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Content.FrontEnd;

/// <summary>
/// Build index 2: both figures on a stage between two crates, the camera in front, and the menu
/// of the choice over them: header, stance buttons, back and confirm, the difficulty panel.
/// </summary>
public static class CharacterSelectScene
{
    public const int BuildIndex = 2;
    public const string SceneName = "character-select";

    /// <summary>The stage floor's height: the camera's choosing and stance heights (-2.7, -3) look at figures standing here.</summary>
    public const float Floor = -4.2f;
    /// <summary>
    /// Distance of each figure from the middle, male at -0.85 and female at +0.85. With colliders
    /// 0.8 wide they cover 0.45 to 1.25 on either side, leaving 0.9 clear between them so that a
    /// tap meets one figure only.
    /// </summary>
    public const float FigureX = 0.85f;
    public const float CrateX = 3.2f;

    public const string SelectionNote = "Tap a skater to choose - or use the arrow keys, the d-pad and Enter";

    /// <summary>
    /// Creates new objects on each call and looks for no earlier ones, so a second call in the same
    /// scene would double the stage and menu.
    /// </summary>
    public static void Build()
    {
        ServiceKit.Build();
        SceneMusic.Add(MusicBank.FrontEnd);
        ParkScene.Lights();
        Stage();

        var male = Figure("Male", 1, -FigureX, out _);
        // Only the female's board is kept, because `CharacterSelect` has a field for it; the
        // male's is discarded here but stays reachable through his `StageFigure`.
        var female = Figure(CharacterSelect.FemaleName, 2, FigureX, out var femaleBoard);

        var camObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Pitched 10 degrees down from 4.2 in front of the figures (z -3.6 to 0.6), the view's
        // centre drops about 0.74 and meets them near y -3.44, between wheels and head.
        camObject.transform.SetPositionAndRotation(new Vector3(0f, -2.7f, -3.6f), MathX.Euler(10f, 0f, 0f));
        camObject.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 45f;
            c.backgroundColor = new Color(0.16f, 0.18f, 0.26f);
            c.fogEnd = 0f;
        });

        var canvas = FrontEndUi.Canvas("Character Select Canvas");
        var menu = FrontEndUi.Rect(canvas.transform, "CS Menu", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1080f));
        menu.Stretch();
        var m = menu.transform;

        // Made before the buttons because their click handlers capture it. Its fields are filled
        // in after it is added, the last at the end of `Build`, so it can't count on them any
        // earlier.
        var select = new GameObject("Character Select").AddComponent<CharacterSelect>();
        select.characters = new[] { male, female };
        select.femaleSkateboard = femaleBoard;
        select.csMenu = menu.gameObject;

        // Created as the menu's first child, ahead of the header and buttons, so that in sibling
        // order they lie over the darkening instead of under it.
        var darken = FrontEndUi.Box(m, "Darkening", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1080f), new Color(0f, 0f, 0f, 0.55f));
        darken.Stretch();
        select.csMenuDarkeningBG = darken.gameObject;

        var header = FrontEndUi.Text(m, "Header", CharacterSelect.TapCharacterHeader, 64f, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1600f, 160f), TextAlignment.Center, FontStyles.Bold);
        select.headerText = header;

        var noteBack = FrontEndUi.Box(m, "Selection Note", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(1240f, 70f), FrontEndUi.Panel);
        var note = FrontEndUi.Text(noteBack.transform, "Text", SelectionNote, 32f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1220f, 60f));
        note.Color = Color.White;
        noteBack.gameObject.SetActive(false);
        select.csSelectionNote = noteBack.gameObject;

        // Array order follows the numbers passed on: index 0 selects stance 1, index 1 stance 2.
        // The difficulty buttons keep the same pairing.
        select.stanceButtons = new[]
        {
            StanceButton(m, "Regular", -260f, () => select.Press(() => select.SelectStance(1))),
            StanceButton(m, "Goofy", 260f, () => select.Press(() => select.SelectStance(2))),
        };
        select.characterResetButton = FrontEndUi.Button(m, "Back", "BACK", new Vector2(0f, 1f), new Vector2(150f, -80f), new Vector2(220f, 90f),
            () => select.Press(select.ResetSelection), new Color(0.3f, 0.34f, 0.42f));
        select.stanceConfirmButton = FrontEndUi.Button(m, "Stance Confirm", "CONFIRM", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(420f, 110f),
            () => select.Press(select.ConfirmStance));

        var panel = FrontEndUi.Box(m, "Difficulty Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1100f, 480f), FrontEndUi.Panel);
        select.difficultyPanel = panel.gameObject;
        select.difficultyButtons = new[]
        {
            DifficultyButton(panel.transform, "Easy", "No crashes: a hard hit or a bad landing only costs the combo", -270f, () => select.Press(() => select.SelectDifficulty(1))),
            DifficultyButton(panel.transform, "Hard", "Hard hits and bad landings throw you off the board", 270f, () => select.Press(() => select.SelectDifficulty(2))),
        };
        // Has the same anchor and offset as the stance confirm button, so the two would overlap if
        // shown together. `Build` itself hides neither.
        select.difficultyConfirmButton = FrontEndUi.Button(m, "Difficulty Confirm", "LET'S SKATE", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(480f, 110f),
            () => select.Press(select.ConfirmDifficulty));
    }

    /// <summary>The stage: a floor, a back wall, and a crate either side (tapping those only looks at them).</summary>
    static void Stage()
    {
        var stage = new GameObject("Stage");
        new GroundSlab { Name = "Stage Floor", Position = new Vector3(0f, Floor, 2f), Size = new Vector2(16f, 12f), JointSpacing = 1.5f }.Build(stage.transform);
        var back = ModelParts.Box(null, "Back Wall", new Vector3(0f, Floor + 3f, 5f), new Vector3(16f, 6f, 0.4f), LevelPalette.WallPaint);
        back.AddComponent<BoxCollider>(c => c.size = Vector3.One);
        foreach (float x in new[] { -CrateX, CrateX })
        {
            // A unit cube centred half its height above the floor, at y -3.7, so its underside
            // rests exactly on -4.2.
            var crate = ModelParts.Box(null, x < 0 ? "Left Crate" : "Right Crate", new Vector3(x, Floor + 0.5f, 1.4f), new Vector3(1f, 1f, 1f), LevelPalette.Wood);
            crate.AddComponent<BoxCollider>(c => c.size = Vector3.One);
        }
    }

    static GameObject Figure(string name, int gender, float x, out GameObject board)
    {
        var root = new GameObject(name);
        // The figure's origin is the rider's body position, which lies `WheelDrop` above the
        // wheels' contact point. Raising it to -4.2 + 0.2 = -4.0 puts the wheels on the floor.
        root.transform.SetPositionAndRotation(new Vector3(x, Floor + SkaterSkeleton.WheelDrop, 0.6f), MathX.Euler(0f, 180f, 0f));
        // The rider stands across the board: turned a quarter within the figure, it faces the
        // camera while waiting (the figure at 180 degrees) and rides away from it once chosen (at 0).
        var turn = new GameObject("Turn", root.transform);
        turn.transform.LocalRotation = MathX.Euler(0f, -90f, 0f);
        // Expects gender 1 or 2: anything but 2 gets the male build, while the controllers are
        // still asked for the number as given.
        var model = SkaterModelBuilder.Build(gender == 2 ? SkaterBuild.Female() : SkaterBuild.Male(), turn.transform,
            SkaterControllers.Character(gender, 1), SkaterControllers.Board(1));
        // Sits on the root, not on the turned child, so 0.8 stays the width across the stage
        // whether the figure is at 180 degrees or 0. The centre at half the height puts its bottom
        // at the root's origin.
        root.AddComponent<BoxCollider>(c =>
        {
            c.size = new Vector3(0.8f, 1.9f, 0.9f);
            c.center = new Vector3(0f, 0.95f, 0f);
        });
        root.AddComponent<StageFigure>(f =>
        {
            f.gender = gender;
            f.skater = model.Skater;
            f.board = model.Board;
        });
        board = model.Board.gameObject;
        return root;
    }

    /// <summary>A stance button: caption first, then the bar under it that lights up when chosen.</summary>
    static Button StanceButton(Transform parent, string caption, float x, Action click)
    {
        var b = FrontEndUi.Button(parent, caption, caption.ToUpperInvariant(), new Vector2(0.5f, 0f), new Vector2(x, 280f), new Vector2(420f, 110f), click, new Color(0.2f, 0.24f, 0.32f));
        var bar = FrontEndUi.Box(b.transform, "Chosen Bar", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(380f, 10f), Color.White);
        // Moves the bar to the second place among the button's children, right behind the caption;
        // code that finds it by index depends on this.
        bar.transform.SetSiblingIndex(1);
        return b;
    }

    /// <summary>A difficulty choice; its last child is the mark shown while it is the chosen one.</summary>
    static Button DifficultyButton(Transform parent, string caption, string blurb, float x, Action click)
    {
        // The colour hangs on the caption's exact text: rewording "Easy" would turn that button
        // red.
        var b = FrontEndUi.Button(parent, caption, caption.ToUpperInvariant(), new Vector2(0.5f, 0.5f), new Vector2(x, 40f), new Vector2(460f, 200f), click,
            caption == "Easy" ? new Color(0.25f, 0.62f, 0.42f) : new Color(0.8f, 0.3f, 0.28f));
        // Parented to the panel, not to the button, so it doesn't join the button's children,
        // whose last must be the mark.
        var text = FrontEndUi.Text(parent, caption + " Blurb", blurb, 28f, new Vector2(0.5f, 0.5f), new Vector2(x, -150f), new Vector2(440f, 110f));
        text.Color = FrontEndUi.Quiet;
        var mark = FrontEndUi.Box(b.transform, "Chosen", new Vector2(0.5f, 1f), new Vector2(0f, 14f), new Vector2(200f, 14f), FrontEndUi.Accent);
        mark.gameObject.SetActive(false);
        return b;
    }
}
