using Curbside.Platform;
using Curbside.Falls;
using Curbside.Progress;

namespace Curbside.Skater;

/// <summary>
/// Puts the chosen character on the skater: shows the model of the saved gender, hands its two
/// animators to the animation driver with the controllers of the saved stance, and textures the
/// board by whether the player has built the complete skateboard.
/// </summary>
public class PlayerCharacter : Behaviour
{
    public PlayerAnimations m_animations;

    /// <summary>The models by saved gender - 1: 0 male, 1 female.</summary>
    public PlayerCharacterInfo[] m_characters = Array.Empty<PlayerCharacterInfo>();

    /// <summary>Texture names of the board before and after the skateboard is built.</summary>
    public string tutorialSkateTexture;
    public string completeSkateTexture;

    public int m_charSelected;

    /// <summary>The skater's ragdoll; it is handed the rig of each model loaded.</summary>
    public PlayerRagdoll ragdoll;

    protected override void Awake()
    {
        m_animations ??= GetComponent<PlayerAnimations>();
        ragdoll ??= GetComponentInChildren<PlayerRagdoll>(true);
        if (m_characters == null || m_characters.Length == 0)
        {
            enabled = false;
            return;
        }
        foreach (var c in m_characters) c?.gameObject?.SetActive(false);
        RawLoad(StartIndex());
        LoadSkateTexture();
    }

    /// <summary>
    /// The saved gender's model; the first one while nothing is saved. A gender that names no model
    /// (none chosen yet, or a record from elsewhere) gets the first one too rather than no skater.
    /// </summary>
    int StartIndex()
    {
        var d = SaveManager.data;
        int index = d != null ? d.gender - 1 : 0;
        return index >= 0 && index < m_characters.Length && m_characters[index] != null ? index : 0;
    }

    /// <summary>Switches models at run time (the debug panel does this). Ignored without a skater or under a control hold.</summary>
    public void LoadCharacter(int index)
    {
        var skater = PlayerController.instance;
        if (skater == null || !skater.HasControl()) return;
        if (index < 0 || index >= m_characters.Length || m_characters[index] == null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Invalid character index {0}, expected [0-{1}]", index, m_characters.Length - 1));
            return;
        }
        m_characters[m_charSelected]?.gameObject?.SetActive(false);
        RawLoad(index);
    }

    /// <summary>The board's deck (the board animator's first child) shows the built skateboard once it is finished.</summary>
    public void LoadSkateTexture()
    {
        var board = m_animations != null ? m_animations.board : null;
        if (board == null || board.transform.ChildCount == 0) return;
        var deck = board.transform.GetChild(0).GetComponent<MeshRenderer>();
        if (deck == null || deck.material == null) return;
        var d = SaveManager.data;
        deck.material.texture = d != null && d.buildSkateFinished ? completeSkateTexture : tutorialSkateTexture;
    }

    void RawLoad(int index)
    {
        var info = m_characters[index];
        var anim = m_animations;
        int skaterState = anim != null && anim.skater != null ? anim.skater.GetInteger(PlayerAnimations.StateParameter) : 0;
        int boardState = anim != null && anim.board != null ? anim.board.GetInteger(PlayerAnimations.StateParameter) : 0;

        if (anim != null)
        {
            anim.skater = info.playerAnimator;
            anim.board = info.skateAnimator;
            var d = SaveManager.data;
            if (d != null && (d.gender == 1 || d.gender == 2))
            {
                bool regular = d.stance == 1;
                var character = Pick(anim.characterAnimators, (d.gender - 1) * 2 + (regular ? 0 : 1));
                var board = Pick(anim.boardAnimators, regular ? 0 : 1);
                if (character != null && info.playerAnimator != null) info.playerAnimator.Controller = character;
                if (board != null && info.skateAnimator != null) info.skateAnimator.Controller = board;
            }
        }

        GiveRagdollTheRig(info);
        info.playerAnimator?.SetInteger(PlayerAnimations.StateParameter, skaterState);
        info.skateAnimator?.SetInteger(PlayerAnimations.StateParameter, boardState);
        info.gameObject?.SetActive(true);
        m_charSelected = index;
    }

    /// <summary>
    /// The ragdoll throws the shown figure: it is rebuilt on the loaded model's rig, at rest, so a
    /// crash never flings a hidden one.
    /// </summary>
    void GiveRagdollTheRig(PlayerCharacterInfo info)
    {
        if (ragdoll == null || info.gameObject == null) return;
        var root = info.gameObject.transform;
        if (ragdoll.ragdollRoot == root && ragdoll.IsSetUp) return;
        info.playerAnimator?.Rebind();
        info.skateAnimator?.Rebind();
        ragdoll.ragdollRoot = root;
        ragdoll.Rebuild(null);
    }

    static AnimatorController Pick(AnimatorController[] set, int i) => set != null && i >= 0 && i < set.Length ? set[i] : null;
}
