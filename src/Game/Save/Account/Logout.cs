using NemuriOps.Engine.Core;
using NemuriOps.Engine.Net;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Save.Account;

/// <summary>
/// The log-out screen. Logging out forgets the user here at once (so nobody stays logged in even when
/// the server cannot be told); the outcome is logged and shown in <see cref="Result_Text"/>.
/// </summary>
public sealed class Logout : Behaviour
{
    public BackendUser? currentUser;

    /// <summary>Where the outcome is shown (optional).</summary>
    public GameObject? Result_Text;

    /// <summary>The log-out button: it waits while the request runs and when nobody is logged in.</summary>
    public Button? LogoutButton;

    private bool waiting;

    protected override void Start()
    {
        currentUser = AccountBackend.Of(World).CurrentUser;
        if (currentUser is not null) World.Logger.Info("ログイン中のユーザー: " + currentUser.Name);
        else
        {
            World.Logger.Info("未ログインまたは取得に失敗");
            if (AccountTexts.Of(World) is { } texts) Show(texts.Line("NotLoggedIn"));
        }
    }

    protected override void Update()
    {
        if (LogoutButton is not null) LogoutButton.Interactable = !waiting && AccountBackend.Of(World).CurrentUser is not null;
    }

    /// <summary>Bound to the log-out button.</summary>
    public void Logout_user()
    {
        if (waiting) return;
        waiting = true;
        var texts = AccountTexts.Of(World) ?? throw new InvalidOperationException("the account texts are not loaded");
        Show(texts.Line("Busy"));
        AccountBackend.Of(World).LogOut(this, error =>
        {
            waiting = false;
            currentUser = null;
            if (error is null)
            {
                World.Logger.Info("ログアウトに成功");
                Show(texts.Line("LogOutDone"));
                return;
            }
            string text = texts.Line("LogOutFailed") + texts.Describe(error);
            World.Logger.Info($"{text} ({error})");
            Show(text);
        });
    }

    private void Show(string line)
    {
        if (Result_Text?.GetComponent<Text>() is { } text) text.Content = line;
    }
}
