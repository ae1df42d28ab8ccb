/*
 * Gathers the story's progress from the save data, the tutorial and dialogue managers and the
 * dialogue triggers in the scene, and writes it as one JSON object. Write only reads state, and
 * where the save data or a manager is missing the keys are still written, with false, zero, -1 or
 * empty text as their values. QuestStage turns the saved missions into a single phrase for the
 * quest key.
 */
using System.Text.Json;
using Curbside.Progress;
using Curbside.Story;

namespace Curbside.Desktop;

/// <summary>
/// Where the story stands at the end of a run: the tutorial's step and progress, the main quest's
/// stage, which characters want to talk, and the last words shown.
/// </summary>
public sealed class StoryReportSection : IReportSection
{
    public string Name => "story";

    public void Write(Utf8JsonWriter w)
    {
        var d = SaveManager.data;
        var t = TutorialManager.instance;
        w.WriteStartObject();

        w.WriteStartObject("tutorial");
        w.WriteBoolean("finished", d?.controlsTutorialFinished ?? false);
        w.WriteBoolean("running", d?.isDoingControlsTutorial ?? false);
        w.WriteBoolean("grindLesson", d?.isDoingGrindAutoTutorial ?? false);
        // -1 stands for no tutorial manager; the range test below keeps a step outside the array
        // from being used as an index.
        int step = t != null ? t.currentStepIndex : -1;
        w.WriteNumber("step", step);
        w.WriteString("line", t != null && step >= 0 && step < t.tutorialSteps.Length ? t.tutorialSteps[step].description : "");
        w.WriteNumber("steps", t != null ? t.tutorialSteps.Length : 0);
        w.WriteNumber("progress", t != null && t.tutorialProgressSlider != null ? t.tutorialProgressSlider.Value : 0f);
        w.WriteBoolean("upgradesFinished", d?.upgradesTutorialFinished ?? false);
        w.WriteBoolean("missionsLesson", d?.isDoingMissionsTutorial ?? false);
        w.WriteBoolean("missionsFinished", d?.missionsTutorialFinished ?? false);
        w.WriteEndObject();

        w.WriteString("quest", QuestStage(d));

        w.WriteStartArray("wantsToTalk");
        foreach (var trigger in Curbside.Platform.Component.FindObjectsOfType<DialogueTrigger>())
            if (trigger.inView && trigger.triggeredIndicator != null && trigger.triggeredIndicator.ActiveSelf) w.WriteStringValue(trigger.characterName);
        w.WriteEndArray();

        var dialogue = DialogueManager.instance;
        w.WriteStartObject("dialogue");
        w.WriteBoolean("open", dialogue != null && dialogue.isActive);
        // Speaker and page are written whether or not a dialogue is open, so they can outlast the
        // one they came from.
        w.WriteString("speaker", dialogue?.lastSpeaker ?? "");
        w.WriteString("page", dialogue?.lastPage ?? "");
        w.WriteEndObject();

        w.WriteEndObject();
    }

    /// <summary>The main quest's stage in words: what the player is to do next.</summary>
    static string QuestStage(GameData d)
    {
        // The order of these tests decides the answer: an unfinished tutorial hides the quest,
        // whatever the missions say.
        if (d == null) return "";
        if (!d.controlsTutorialFinished) return "tutorial";
        var quest = d.activeMissions.Find(m => m != null && m.description == DialogueTrigger_NPC_Chris.MainQuest);
        if (quest == null) return "meet Chris";
        if (quest.isComplete || d.buildSkateFinished) return "board built";
        // Takes the first incomplete requirement in list order. With none left, or no list at all,
        // the quest itself is still open, so the answer is to go back.
        var open = quest.subRequirements?.Find(s => s != null && !s.isComplete);
        return open != null ? open.subDescription : "return to Chris";
    }
}
