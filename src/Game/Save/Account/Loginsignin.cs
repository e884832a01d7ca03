using NemuriOps.Engine.Core;
using NemuriOps.Engine.Net;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Save.Account;

/// <summary>
/// The account screen: sign-up and log-in with the typed user name and password, the outcome shown in
/// <see cref="Debug_Text"/>. One request at a time: both buttons (and the fields) wait while it runs.
/// The password goes from its field to the request body and nowhere else: it is never logged or shown.
/// </summary>
public sealed class Loginsignin : Behaviour
{
    public InputField? UserName;

    public InputField? PassWord;

    /// <summary>Where outcomes are shown.</summary>
    public GameObject? Debug_Text;

    public Button? SignUpButton;

    public Button? LoginButton;

    private bool waiting;

    /// <summary>True while a sign-up or log-in is on its way.</summary>
    public bool IsWaiting => waiting;

    /// <summary>Bound to the sign-up button.</summary>
    public void Signin()
    {
        if (waiting) return;
        string name = UserName?.Text ?? "";
        World.Logger.Info(name);
        Begin();
        AccountBackend.Of(World).SignUp(name, PassWord?.Text ?? "", this, error =>
        {
            End();
            if (error is null) Report(Texts.Line("SignUpDone"));
            else Report(Texts.Line("SignUpFailed"), error);
        });
    }

    /// <summary>Bound to the log-in button; a success opens the log-out screen.</summary>
    public void Login()
    {
        if (waiting) return;
        string name = UserName?.Text ?? "";
        World.Logger.Info(name);
        Begin();
        AccountBackend.Of(World).LogIn(name, PassWord?.Text ?? "", this, error =>
        {
            End();
            if (error is not null)
            {
                Report(Texts.Line("LogInFailed"), error);
                return;
            }
            World.Logger.Info(Texts.Line("LogInDone") + "！");
            Show(Texts.Line("LogInDone"));
            if (PassWord is not null) PassWord.Text = "";
            World.Scenes.LoadScene(AccountScreens.LogOutScene);
        });
    }

    private AccountTexts Texts => AccountTexts.Of(World) ?? throw new InvalidOperationException("the account texts are not loaded");

    private void Begin()
    {
        waiting = true;
        SetInteractable(false);
        Show(Texts.Line("Busy"));
    }

    private void End()
    {
        waiting = false;
        SetInteractable(true);
    }

    private void SetInteractable(bool on)
    {
        if (SignUpButton is not null) SignUpButton.Interactable = on;
        if (LoginButton is not null) LoginButton.Interactable = on;
        if (UserName is not null) UserName.Interactable = on;
        if (PassWord is not null)
        {
            PassWord.Interactable = on;
            if (!on) PassWord.DeactivateInputField();
        }
        if (!on) UserName?.DeactivateInputField();
    }

    /// <summary>Logs and shows a success line, or a failure prefix with the player's text for the error.</summary>
    private void Report(string line, BackendError? error = null)
    {
        if (error is null)
        {
            World.Logger.Info(line);
            Show(line);
            return;
        }
        string text = line + Texts.Describe(error);
        World.Logger.Info($"{text} ({error})");
        Show(text);
    }

    private void Show(string line)
    {
        if (Debug_Text?.GetComponent<Text>() is { } text) text.Content = line;
    }
}
