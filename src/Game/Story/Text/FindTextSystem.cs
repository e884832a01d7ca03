using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Routines;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Story;

/// <summary>
/// A soldier's speech bubble. A single line shows for two seconds and no other single line is taken
/// meanwhile; the soldier's exchanges with headquarters (a call for reinforcements, a patrol report)
/// run whatever shows, line after line. All waits are game time.
/// </summary>
public sealed class FindTextSystem : Behaviour
{
    private const float LineSeconds = 2f;

    /// <summary>The speech bubble's text.</summary>
    public Text? text;

    /// <summary>A line or an exchange runs; new single lines are refused.</summary>
    public bool doing;

    /// <summary>"敵だ！"</summary>
    public void FindText() => Single(TextKeys.BubbleFind);

    /// <summary>"見失った"</summary>
    public void LostText() => Single(TextKeys.BubbleLost);

    /// <summary>"なんの音だ？"</summary>
    public void SoundText() => Single(TextKeys.BubbleSound);

    /// <summary>"気のせいか、、、"</summary>
    public void Kinoseika() => Single(TextKeys.BubbleNothing);

    /// <summary>"誰だ！！"</summary>
    public void WhoText() => Single(TextKeys.BubbleWho);

    /// <summary>A shot heard: "銃声だ！", and at once the call for reinforcements.</summary>
    public void BulletSound()
    {
        if (doing) return;
        doing = true;
        Show(TextKeys.BubbleShot);
        ComeText();
    }

    /// <summary>The call for reinforcements and its answer; runs even while another line shows.</summary>
    public void ComeText() => StartRoutine(Reinforcement());

    /// <summary>The patrol's report to headquarters at the end of a round.</summary>
    public void EndPatrolMethod() => StartRoutine(PatrolReport());

    private void Single(string key)
    {
        if (doing) return;
        doing = true;
        Show(key);
        StartRoutine(HideAfter(LineSeconds));
    }

    private IEnumerator Reinforcement()
    {
        doing = true;
        Show(TextKeys.BubbleReinforcementCall);
        yield return new WaitSeconds(3f);
        Show(TextKeys.BubbleReinforcementAnswer);
        yield return new WaitSeconds(2f);
        Hide();
        doing = false;
    }

    private IEnumerator PatrolReport()
    {
        doing = true;
        Show(TextKeys.BubblePatrolCall);
        yield return new WaitSeconds(2.5f);
        Show(TextKeys.BubblePatrolClear);
        yield return new WaitSeconds(2.5f);
        Show(TextKeys.BubblePatrolAnswer);
        StartRoutine(HideAfter(LineSeconds));
        doing = false;
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        Hide();
        doing = false;
    }

    private void Show(string key)
    {
        if (text is null || text == null) return;
        text.Content = TextTable.Of(World).Get(key);
        text.GameObject.SetActive(true);
    }

    private void Hide() => text?.GameObject.SetActive(false);

    /// <summary>The line the bubble shows, or null while it is hidden.</summary>
    public string? Showing => text is { } t && t != null && t.GameObject.ActiveSelf ? t.Content : null;
}
