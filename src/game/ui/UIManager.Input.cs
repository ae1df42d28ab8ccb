using System.Numerics;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>
/// Keys and gamepad buttons for the interface: Escape or Start opens and closes the pause menu,
/// arrows or the d-pad move the focus, Enter, Space or South press, Backspace or East go back,
/// Q / E, Page Up / Page Down or the shoulder buttons change tabs. They act on the top-most thing
/// showing: a notification panel, then the pause menu; while neither shows, only the pause key does.
/// </summary>
public partial class UIManager
{
    /// <summary>Something shown above the menus that takes the keys while it shows (a notification panel).</summary>
    public interface IModal
    {
        /// <summary>The root of what shows now, or null when nothing does.</summary>
        Transform ModalRoot { get; }

        /// <summary>The button Enter picks first.</summary>
        Button DefaultButton { get; }

        /// <summary>What Back does; false when it does nothing now.</summary>
        bool Back();
    }

    /// <summary>Panels that may take the keys (the notifications register theirs).</summary>
    public static readonly List<IModal> modals = new();

    /// <summary>An open panel inside the pause menu (the mission instructions) that Back closes first.</summary>
    public static IModal pauseOverlay;

    protected override void Update()
    {
        if (instance != this) return;
        var modal = TopModal();
        bool pause = Pressed(Key.Escape) || PadPressed(GamepadButton.Start);
        bool back = Pressed(Key.Backspace) || PadPressed(GamepadButton.East);
        bool submit = Pressed(Key.Enter) || Pressed(Key.Space) || PadPressed(GamepadButton.South);
        Vector2 move = Direction();

        if (modal != null)
        {
            navigator.SetScope(modal.ModalRoot);
            if (pause || back) modal.Back();
            else if (submit) navigator.Submit(modal.DefaultButton, pressFallback: true);
            else if (move != Vector2.Zero) navigator.Move(move, modal.DefaultButton);
            return;
        }

        if (IsPauseMenuOpen)
        {
            var overlay = pauseOverlay?.ModalRoot != null ? pauseOverlay : null;
            navigator.SetScope(overlay?.ModalRoot ?? pauseMenu.transform);
            var preferred = overlay?.DefaultButton ?? ActiveTabButton();
            if (pause)
            {
                ClosePauseMenu(true);
                return;
            }
            if (back)
            {
                if (overlay == null || !overlay.Back()) ClosePauseMenu(true);
                return;
            }
            if (overlay == null)
            {
                int tab = Pressed(Key.E) || Pressed(Key.PageDown) || PadPressed(GamepadButton.RightShoulder) ? 1
                    : Pressed(Key.Q) || Pressed(Key.PageUp) || PadPressed(GamepadButton.LeftShoulder) ? -1 : 0;
                if (tab != 0)
                {
                    CycleTab(tab);
                    navigator.Focus(ActiveTabButton());
                    return;
                }
            }
            if (submit) navigator.Submit(preferred);
            else if (move.Y != 0f && overlay == null && OpenPageReadsByScrolling()) ScrollOpenPage(move.Y);
            else if (move != Vector2.Zero && !navigator.Move(move, preferred) && move.Y != 0f) ScrollOpenPage(move.Y);
            return;
        }

        navigator.Clear();
        if (pause && CanPause())
        {
            OpenPauseMenu();
            if (IsPauseMenuOpen)
            {
                navigator.SetScope(pauseMenu.transform);
                navigator.EnsureFocus(ActiveTabButton());
            }
        }
    }

    /// <summary>The pause menu opens from the HUD in a gameplay scene, when its pause button could be pressed.</summary>
    bool CanPause() => InCity && playMenu != null && playMenu.ActiveInHierarchy && pauseBtn != null && pauseBtn.ActiveInHierarchy;

    IModal TopModal()
    {
        for (int i = modals.Count - 1; i >= 0; i--)
        {
            var m = modals[i];
            if (m?.ModalRoot != null) return m;
        }
        return null;
    }

    // A page that is a list to read (no buttons in it, like the tricks) scrolls with up and down.
    bool OpenPageReadsByScrolling()
    {
        var page = Pages().FirstOrDefault(Active);
        var list = page?.GetComponentInChildren<ScrollList>();
        return list != null && list.Vertical && list.GetComponentInChildren<Button>() == null;
    }

    // Up or down past the last button scrolls the open page's list, so lists without buttons read by key too.
    void ScrollOpenPage(float down)
    {
        var page = Pages().FirstOrDefault(Active);
        var list = page?.GetComponentInChildren<ScrollList>();
        if (list == null || !list.Vertical) return;
        float range = list.ContentSize.Y - list.ViewportSize.Y;
        if (range > 0f) list.VerticalPosition -= down * 180f / range;
    }

    /// <summary>The tab button of the open page.</summary>
    public Button ActiveTabButton()
    {
        if (Active(missionsTab)) return missionsTabBtn;
        if (Active(skillsTab)) return skillsTabBtn;
        if (Active(tricksTab)) return trickTabBtn;
        if (Active(craftTab)) return craftTabBtn;
        if (Active(clothesTab)) return clothesTabBtn;
        if (Active(shopTab)) return shopTabBtn;
        if (Active(optionsTab)) return optionsTabBtn;
        return missionsTabBtn;
    }

    static bool Pressed(Key k) => Input.GetKeyDown(k);
    static bool PadPressed(GamepadButton b) => Input.GetGamepadButtonDown(b);

    static Vector2 Direction()
    {
        if (Pressed(Key.UpArrow) || PadPressed(GamepadButton.DpadUp)) return new Vector2(0f, -1f);
        if (Pressed(Key.DownArrow) || PadPressed(GamepadButton.DpadDown)) return new Vector2(0f, 1f);
        if (Pressed(Key.LeftArrow) || PadPressed(GamepadButton.DpadLeft)) return new Vector2(-1f, 0f);
        if (Pressed(Key.RightArrow) || PadPressed(GamepadButton.DpadRight)) return new Vector2(1f, 0f);
        return Vector2.Zero;
    }
}
