using System.Reflection;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Story;

/// <summary>
/// The keys of the text table the code asks for. To add a line: put it in a file of content/text and
/// its key here; loading the table fails naming any key of this list that no file has.
/// </summary>
public static class TextKeys
{
    // Soldiers' shouts, shown in the caption line.
    public const string SoldierNoise = "soldier.noise";
    public const string SoldierComradeDown = "soldier.comradeDown";
    public const string SoldierAlarmSearch = "soldier.alarmSearch";
    public const string SoldierHandsUp = "soldier.handsUp";
    public const string SoldierHeld = "soldier.held";
    public const string SoldierHoldOn = "soldier.holdOn";

    /// <summary>The caption of an alert (the player's sound-effect player shows it).</summary>
    public const string SoldierSpotted = "soldier.spotted";

    /// <summary>The marks over a soldier's head while he searches and while his alarm runs.</summary>
    public const string MarkSearching = "soldier.markSearching";
    public const string MarkAlarmed = "soldier.markAlarmed";

    /// <summary>What a soldier says as he falls asleep; he picks one of the first two.</summary>
    public static readonly string[] SoldierAsleep = ["soldier.asleep.0", "soldier.asleep.1", "soldier.asleep.2"];

    // A soldier's speech bubble and his exchanges with headquarters.
    public const string BubbleFind = "bubble.find";
    public const string BubbleLost = "bubble.lost";
    public const string BubbleSound = "bubble.sound";
    public const string BubbleNothing = "bubble.nothing";
    public const string BubbleWho = "bubble.who";
    public const string BubbleShot = "bubble.shot";
    public const string BubbleReinforcementCall = "bubble.reinforcementCall";
    public const string BubbleReinforcementAnswer = "bubble.reinforcementAnswer";
    public const string BubblePatrolCall = "bubble.patrolCall";
    public const string BubblePatrolClear = "bubble.patrolClear";
    public const string BubblePatrolAnswer = "bubble.patrolAnswer";

    // The lesson pictures' next button: more pages to come, the last page.
    public const string LessonNext = "lesson.next";
    public const string LessonStart = "lesson.start";

    // Pick-ups and throws.
    public const string PickUpCoin = "pickUp.coin";
    public const string PickUpSmoke = "pickUp.smoke";
    public const string PickUpSleepBullet = "pickUp.sleepBullet";
    public const string SmokeBurst = "throw.smokeBurst";

    // The objective line, worded from what a mission holds, and the goal marker's distance ({0} metres).
    public const string ObjectiveTakeItem = "objective.takeItem";
    public const string ObjectiveSleepOfficer = "objective.sleepOfficer";
    public const string ObjectiveSnipeOfficer = "objective.snipeOfficer";
    public const string ObjectiveItemOrOfficer = "objective.itemOrOfficer";
    public const string ObjectiveReachPoint = "objective.reachPoint";
    public const string ObjectiveDownGunship = "objective.downGunship";
    public const string ObjectiveDistance = "objective.distance";

    // The mission list: a row's level and the detail panel's ({0} is the level).
    public const string MissionLevelRow = "mission.levelRow";
    public const string MissionLevelDetail = "mission.levelDetail";

    // Notices about the save files; {0} of the one that says saving is not possible is why.
    public const string SaveRestoredFromBackup = "notice.saveRestoredFromBackup";
    public const string SaveStartedFresh = "notice.saveStartedFresh";
    public const string SettingsReset = "notice.settingsReset";
    public const string ChoicesReset = "notice.choicesReset";
    public const string KeyValueReset = "notice.keyValueReset";
    public const string KeptAside = "notice.keptAside";
    public const string CannotSave = "notice.cannotSave";
    public const string CannotSaveReadOnly = "notice.cannotSave.readOnly";
    public const string CannotSaveDiskFull = "notice.cannotSave.diskFull";
    public const string CannotSaveOther = "notice.cannotSave.other";

    // The review request.
    public const string ReviewRequest = "notice.reviewRequest";
    public const string ReviewClose = "notice.reviewClose";

    // The controls help; each action's line is "help." and the action's name.
    public const string HelpTitle = "help.title";
    public const string HelpFooter = "help.footer";

    /// <summary>Between two keys that do the same, and between two ways of one action.</summary>
    public const string HelpOr = "help.or";
    public const string HelpThen = "help.then";

    /// <summary>Every key above, every key the help of the default bindings shows, the account's and the campaign's lines.</summary>
    public static IEnumerable<string> All
    {
        get
        {
            foreach (var f in typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (f.IsLiteral && f.GetRawConstantValue() is string key) yield return key;
                else if (f.GetValue(null) is string[] keys) foreach (var k in keys) yield return k;
            }
            foreach (var k in KeyBindings.Default().TextKeys()) yield return k;
            var mouseLook = KeyBindings.Default();
            mouseLook.ApplyScheme(ControlScheme.MouseLook);
            foreach (var k in mouseLook.TextKeys()) yield return k;
            foreach (var k in PadLayout.TextKeys()) yield return k;
            foreach (var k in Shell.ShellTexts.TextKeys) yield return k;
            foreach (var k in Save.Account.AccountTexts.TextKeys) yield return k;
            foreach (var k in Episode.EpisodeTexts.Keys) yield return k;
        }
    }
}
