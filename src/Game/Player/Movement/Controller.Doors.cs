/*
 * Runs the timed opening of a card-key gate, with its button, progress image and sounds.
 * DoorButton starts an attempt, DoorStep adds frame time until DoorTime is passed and then enables
 * DoorAnim, and OpenButtonClose cancels it. isDoorTry and DoorDeltaTime carry the attempt between
 * calls.
 */
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Player;

public partial class Controller
{
    /// <summary>The open control shown near a card-key gate.</summary>
    public Button? GateOpenButton;

    /// <summary>The current gate's animator; the gate volume sets it.</summary>
    public Animator? DoorAnim;
    public bool isDoorTry;
    public float DoorDeltaTime;

    /// <summary>Seconds a card-key door takes to open.</summary>
    public int DoorTime = 5;
    public Image? DoorProgress;
    public Text? DoorCompleted;
    public AudioSource? DoorSound;
    public AudioSource? DataAnalyze;

    public void OpenButtonActive()
    {
        GateOpenButton?.GameObject.SetActive(true);
        DoorProgress?.GameObject.SetActive(false);
        DoorCompleted?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Drops the elapsed time, so a later attempt starts from zero; the progress image is left for
    /// OpenButtonActive to hide.
    /// </summary>
    public void OpenButtonClose()
    {
        isDoorTry = false;
        DoorDeltaTime = 0f;
        DataAnalyze?.Stop();
        GateOpenButton?.GameObject.SetActive(false);
    }

    public void DoorButton()
    {
        if (DoorAnim is null)
        {
            World.Logger.Info("近くにいて");
            return;
        }
        // A second press during an attempt keeps the elapsed time.
        isDoorTry = true;
        DoorProgress?.GameObject.SetActive(true);
        DataAnalyze?.Play();
    }

    private void DoorStep()
    {
        if (!isDoorTry) return;
        DoorDeltaTime += World.Clock.DeltaTime;
        // Float division: 2.5 s of 5 fills 0.5.
        if (DoorProgress is not null) DoorProgress.FillAmount = DoorDeltaTime / DoorTime;
        // Exactly DoorTime still waits.
        if (DoorDeltaTime <= DoorTime) return;
        if (DataAnalyze is not null && DataAnalyze.IsPlaying) DataAnalyze.Stop();
        DoorSound?.Play();
        if (DoorAnim is not null) DoorAnim.Enabled = true;
        DoorCompleted?.GameObject.SetActive(true);
        isDoorTry = false;
        DoorDeltaTime = 0f;
    }
}
