/*
 * Drives a short chain of choices by switching widgets on and off, tweening the camera and turning
 * the chosen figure. Awake stores the instance and the camera's start position, then Start runs
 * the same reset that going back uses, so Awake must come first. Update feeds presses to TapAt and
 * keys to Keys, and both end in the public Select and Confirm methods, which move the state on.
 * Two counters share that state: phase gates taps on the stage, Step decides which keys mean what.
 * Choices go into SaveManager.data when it exists, and nearly every widget may be null, in which
 * case its part is skipped.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;

namespace Curbside.UI;

/// <summary>
/// The first-run choice of character, stance and difficulty on a lit stage: tap a figure (or pick
/// one with the arrows or the d-pad), choose regular or goofy, confirm, choose Easy or Hard,
/// confirm, and the tutorial loads. Each choice is saved as it is made; going back to the start
/// clears the character, so a player who leaves halfway is asked again next time.
/// </summary>
public class CharacterSelect : Behaviour
{
    public static CharacterSelect instance;

    public const string FemaleName = "Female";
    public const string SkateboardName = "Skateboard";
    public const string SelectedParameter = "Selected";
    public const string GoofyParameter = "Goofy";

    public const string TapCharacterHeader = "TAP CHARACTER TO SELECT";
    public const string SelectStanceHeader = "SELECT STANCE";
    public const string SelectDifficultyHeader = "SELECT DIFFICULTY \n <size=50% >(you can change it in settings any time)";

    public static readonly Color ChosenStanceColor = new(1f, 0.83137256f, 0f, 1f);

    /// <summary>Index 0 the male figure, 1 the female, each with a collider to tap.</summary>
    public GameObject[] characters = new GameObject[2];

    /// <summary>
    /// 1 while a tap may pick a figure, 2 from the pick until the next reset. Unlike Step it does
    /// not advance with the later choices; it only shuts TapAt off.
    /// </summary>
    public int phase = 1;
    public Camera cam;
    /// <summary>
    /// Taken once in Awake. The reset uses only its X, since Y goes to chooseHeight and Z is left
    /// as it is.
    /// </summary>
    public Vector3 camStartPos;
    /// <summary>
    /// The figure last picked, or whatever object a tap last hit. The stance choice turns and
    /// animates it, and the reset turns it back, so it must be set before either has anything to
    /// act on.
    /// </summary>
    public GameObject lastChosenChar;
    /// <summary>
    /// May be left empty: the first pick of the female figure then finds it by name among her
    /// children.
    /// </summary>
    public GameObject femaleSkateboard;

    /// <summary>Where the camera's y goes while choosing a figure, and while choosing its stance.</summary>
    public float chooseHeight = -2.7f;
    /// <summary>
    /// World Y, like chooseHeight. The camera goes here when a stance is picked and returns only
    /// through a reset.
    /// </summary>
    public float stanceHeight = -3f;

    // The menu's widgets (the scene builds them).
    public Button[] stanceButtons = new Button[2];
    public Button characterResetButton;
    public Label headerText;
    public Button stanceConfirmButton;
    public GameObject difficultyPanel;
    public Button[] difficultyButtons = new Button[2];
    public GameObject csMenuDarkeningBG;
    public Button difficultyConfirmButton;
    public GameObject csSelectionNote;
    public GameObject csMenu;

    /// <summary>The step the player is on, for keys and pads: 1 figure, 2 stance, 3 difficulty, 4 leaving.</summary>
    public int Step { get; private set; } = 1;

    /// <summary>
    /// 0 means nothing picked yet, which keeps the confirm key idle until a choice is made;
    /// otherwise 1 or 2, as passed to the Select methods.
    /// </summary>
    int chosenStance, chosenDifficulty;

    protected override void Awake()
    {
        instance = this;
        cam = Camera.main;
        if (cam != null) camStartPos = cam.transform.Position;
    }

    protected override void Start() => ResetSelection();

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so a newer instance that has
        // already taken over in Awake is kept.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Puts data, widgets, figure and camera back to the first step. It serves as the initial setup
    /// too, when lastChosenChar is still null and the figure parts are skipped.
    /// </summary>
    public void ResetSelection()
    {
        // 0 stands for no character, which is why picks are stored as 1 or 2.
        if (SaveManager.data != null) SaveManager.data.gender = 0;
        phase = 1;
        Step = 1;
        chosenStance = chosenDifficulty = 0;
        if (lastChosenChar != null)
        {
            foreach (var a in lastChosenChar.GetComponentsInChildren<Animator>(true)) SetFlag(a, SelectedParameter, false);
            // Undoes the shift to zero that SelectStance gives the board when the female figure
            // takes her stance.
            if (lastChosenChar.Name == FemaleName && femaleSkateboard != null) femaleSkateboard.transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        }
        foreach (var c in characters) c?.SetActive(true);
        foreach (var b in stanceButtons)
        {
            if (b == null) continue;
            SetStanceTint(b, Color.White);
            b.gameObject.SetActive(false);
        }
        characterResetButton?.gameObject.SetActive(false);
        stanceConfirmButton?.gameObject.SetActive(false);
        difficultyPanel?.SetActive(false);
        csMenuDarkeningBG?.SetActive(false);
        difficultyConfirmButton?.gameObject.SetActive(false);
        if (headerText != null)
        {
            headerText.Text = TapCharacterHeader;
            headerText.gameObject.SetActive(true);
        }
        // Half a turn about Y is the waiting pose; SelectStance turns the figure to identity.
        if (lastChosenChar != null) lastChosenChar.transform.TweenRotate(MathX.Euler(0f, 180f, 0f), 0.4f);
        if (cam != null)
        {
            var t = cam.transform;
            // Stops camera moves still running from a pick or a stance, which would otherwise pull
            // against the way back. This works because each camera tween here names the transform
            // as its target.
            Tweens.Kill(t);
            // X and Y run as separate tweens. Each setter rereads the other two components, so
            // neither overwrites the other's progress.
            Tweens.To(() => t.Position.X, x => t.Position = new Vector3(x, t.Position.Y, t.Position.Z), camStartPos.X, 0.5f).SetTarget(t);
            Tweens.To(() => t.Position.Y, y => t.Position = new Vector3(t.Position.X, y, t.Position.Z), chooseHeight, 0.5f).SetTarget(t)
                .OnComplete(() => csSelectionNote?.SetActive(true));
        }
        else csSelectionNote?.SetActive(true);
    }

    protected override void Update()
    {
        if (phase == 1 && PressBegan(out var point)) TapAt(point);
        Keys();
    }

    /// <summary>A new primary press: the mouse's left button or the first touch to begin this frame.</summary>
    static bool PressBegan(out Vector2 point)
    {
        foreach (var t in Input.touches)
        {
            if (t.phase != TouchPhase.Began) continue;
            point = t.position;
            return true;
        }
        point = default;
        return false;
    }

    /// <summary>A press at a screen point (pixels, y up): whatever the ray from the camera hits is looked at, a figure is chosen.</summary>
    public void TapAt(Vector2 screenPoint)
    {
        if (cam == null) return;
        // Pixels become a 0 to 1 viewport point: on a 1920 wide screen, x 960 gives 0.5, the
        // middle.
        var (origin, direction) = cam.ViewportPointToRay(new Vector2(screenPoint.X / Screen.Width, screenPoint.Y / Screen.Height), Camera.ScreenAspect);
        if (!Physics.Raycast(origin, direction, out var hit, 100f)) return;
        var hitObject = hit.collider.gameObject;
        var figure = FigureOf(hitObject);
        // The null test matters: with an empty slot and no figure hit, null would equal null and
        // count as a pick.
        if (figure == characters[0] && figure != null) SelectCharacter(0);
        else if (figure == characters[1] && figure != null) SelectCharacter(1);
        // A hit outside both figures picks nobody and leaves phase at 1, but the camera still
        // slides to it.
        var looked = figure ?? hitObject;
        lastChosenChar = looked;
        MoveCameraX(looked.transform.Position.X);
    }

    /// <summary>
    /// Climbs from the hit object through its parents until one is a figure, so a collider on a
    /// child part counts as well. Returns null when no ancestor is in the array.
    /// </summary>
    GameObject FigureOf(GameObject hit)
    {
        for (var t = hit.transform; t != null; t = t.Parent)
            foreach (var c in characters)
                if (c != null && t.gameObject == c) return c;
        return null;
    }

    void MoveCameraX(float x)
    {
        if (cam == null) return;
        var t = cam.transform;
        Tweens.To(() => t.Position.X, v => t.Position = new Vector3(v, t.Position.Y, t.Position.Z), x, 0.5f).SetTarget(t);
    }

    void MoveCameraY(float y)
    {
        if (cam == null) return;
        var t = cam.transform;
        Tweens.To(() => t.Position.Y, v => t.Position = new Vector3(t.Position.X, v, t.Position.Z), y, 0.5f).SetTarget(t);
    }

    /// <summary>0 the male figure, 1 the female.</summary>
    public void SelectCharacter(int gender)
    {
        // Other values are dropped here because the number indexes the array below.
        if (gender is not (0 or 1)) return;
        var plugins = PluginsManager.instance;
        plugins?.LogEvent("Character Select", gender == 1 ? "Female" : "Male", 0f);
        plugins?.LogEvent("Tutorial", "", 1f);
        HapticsManager.instance?.UIVibration();
        var chosen = characters[gender];
        if (gender == 1 && femaleSkateboard == null) femaleSkateboard = chosen?.transform.FindDeep(SkateboardName)?.gameObject;
        if (SaveManager.data != null)
        {
            // Stored one higher than the index: the female figure, index 1, is saved as 2, leaving
            // 0 for no choice.
            SaveManager.data.gender = gender + 1;
            SaveManager.SaveData(true);
        }
        phase = 2;
        Step = 2;
        lastChosenChar = chosen;
        // Hides the other figure: for index 1 that is 1 - 1 = 0, the male.
        characters[1 - gender]?.SetActive(false);
        foreach (var b in stanceButtons) b?.gameObject.SetActive(true);
        csSelectionNote?.SetActive(false);
        characterResetButton?.gameObject.SetActive(true);
        if (headerText != null) headerText.Text = SelectStanceHeader;
    }

    /// <summary>1 regular, 2 goofy.</summary>
    public void SelectStance(int stance)
    {
        var plugins = PluginsManager.instance;
        plugins?.LogEvent("Stance Select", stance == 1 ? "Regular" : "Goofy", 0f);
        plugins?.LogEvent("Tutorial", "", 2f);
        chosenStance = stance;
        // Index 0 is the regular button. For stance 2, i = 0 compares true with false and turns
        // white, while i = 1 compares false with false and gets the chosen colour.
        for (int i = 0; i < stanceButtons.Length; i++)
            if (stanceButtons[i] != null) SetStanceTint(stanceButtons[i], (i == 0) == (stance == 1) ? ChosenStanceColor : Color.White);
        if (SaveManager.data != null)
        {
            SaveManager.data.stance = stance;
            SaveManager.SaveData(true);
        }
        var chosen = lastChosenChar;
        if (chosen != null)
        {
            // Inactive children are included, and SetFlag passes over animators that lack a
            // parameter.
            foreach (var a in chosen.GetComponentsInChildren<Animator>(true))
            {
                SetFlag(a, SelectedParameter, true);
                SetFlag(a, GoofyParameter, stance == 2);
            }
            chosen.transform.TweenRotate(Quaternion.Identity, 0.4f);
            if (chosen.Name == FemaleName && femaleSkateboard != null) femaleSkateboard.transform.LocalPosition = Vector3.Zero;
        }
        // The confirm button first appears here, so it cannot be pressed before a stance exists.
        // The player may still switch stance until then.
        stanceConfirmButton?.gameObject.SetActive(true);
        headerText?.gameObject.SetActive(false);
        MoveCameraY(stanceHeight);
    }

    /// <summary>
    /// Clears the stage for the difficulty panel. The header was hidden by the stance pick, so it
    /// is given its new text and shown again.
    /// </summary>
    public void ConfirmStance()
    {
        foreach (var c in characters) c?.SetActive(false);
        foreach (var b in stanceButtons)
        {
            if (b == null) continue;
            SetStanceTint(b, Color.White);
            b.gameObject.SetActive(false);
        }
        characterResetButton?.gameObject.SetActive(false);
        stanceConfirmButton?.gameObject.SetActive(false);
        if (headerText != null)
        {
            headerText.Text = SelectDifficultyHeader;
            headerText.gameObject.SetActive(true);
        }
        difficultyPanel?.SetActive(true);
        csMenuDarkeningBG?.SetActive(true);
        Step = 3;
    }

    /// <summary>1 Easy, 2 Hard. Kept in the record; it is written with the next save.</summary>
    public void SelectDifficulty(int difficulty)
    {
        if (SaveManager.data != null) SaveManager.data.difficulty = difficulty;
        chosenDifficulty = difficulty;
        headerText?.gameObject.SetActive(false);
        difficultyConfirmButton?.gameObject.SetActive(true);
        PluginsManager.instance?.LogEvent("Difficulty Select", difficulty == 1 ? "Easy" : "Hard", 0f);
        // The chosen button shows its mark (its last child); the other hides it.
        for (int i = 0; i < difficultyButtons.Length; i++)
        {
            var b = difficultyButtons[i];
            // A button without children has no mark, and the index below would be -1.
            if (b == null || b.transform.ChildCount == 0) continue;
            // Buttons count from 0 and difficulties from 1: for Hard (2), only i = 1 matches.
            b.transform.GetChild(b.transform.ChildCount - 1).gameObject.SetActive(i + 1 == difficulty);
        }
    }

    public void ConfirmDifficulty()
    {
        csMenu?.SetActive(false);
        // Keys has no case for 4, so a second confirm press while the scene loads does nothing.
        Step = 4;
        Journal.Write("front end", $"character {SaveManager.data?.gender} stance {SaveManager.data?.stance} difficulty {SaveManager.data?.difficulty}");
        // The loading screen takes over when there is one; without it the scene is loaded
        // directly.
        if (LoadingScreen.instance != null) LoadingScreen.instance.Load(SceneFlow.Tutorial, 2f, 1f);
        else Engine.Current.Scenes.Load(SceneFlow.Tutorial);
    }

    /// <summary>The menu's buttons give a tick of vibration first, then do their work.</summary>
    public void Press(Action action)
    {
        HapticsManager.instance?.UIVibration();
        action();
    }

    // Keys and pads walk through the same steps: left and right choose, Enter or South confirms,
    // Escape, Backspace or East go back to the start.
    void Keys()
    {
        bool left = Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(Key.A) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft);
        bool right = Input.GetKeyDown(Key.RightArrow) || Input.GetKeyDown(Key.D) || Input.GetGamepadButtonDown(GamepadButton.DpadRight);
        bool confirm = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetGamepadButtonDown(GamepadButton.South);
        bool back = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backspace) || Input.GetGamepadButtonDown(GamepadButton.East);
        // Step is read once per call, so a key that moves the player on is not also taken as input
        // for the next step. Where several keys fall in one frame, left wins over right, and both
        // over confirm.
        switch (Step)
        {
            case 1:
                if (left || right)
                {
                    int g = left ? 0 : 1;
                    Press(() => SelectCharacter(g));
                    // SelectCharacter leaves the camera alone; TapAt moves it for taps, so the key
                    // path has to do it here.
                    if (characters[g] != null) MoveCameraX(characters[g].transform.Position.X);
                }
                break;
            case 2:
                if (left) Press(() => SelectStance(1));
                else if (right) Press(() => SelectStance(2));
                else if (confirm && chosenStance != 0) Press(ConfirmStance);
                else if (back) Press(ResetSelection);
                break;
            // Only confirm leads on from here: the back keys are read in step 2 alone.
            case 3:
                if (left) Press(() => SelectDifficulty(1));
                else if (right) Press(() => SelectDifficulty(2));
                else if (confirm && chosenDifficulty != 0) Press(ConfirmDifficulty);
                break;
        }
    }

    /// <summary>
    /// Colours the image on the button's second child and leaves the button as it is if that child
    /// or its image is absent. Callers check the button for null.
    /// </summary>
    static void SetStanceTint(Button b, Color c)
    {
        if (b.transform.ChildCount < 2) return;
        var image = b.transform.GetChild(1).GetComponent<Image>();
        if (image != null) image.Color = c;
    }

    static void SetFlag(Animator a, string name, bool value)
    {
        if (a.HasParameter(name)) a.SetBool(name, value);
    }
}
