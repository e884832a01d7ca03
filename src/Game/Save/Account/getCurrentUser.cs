using NemuriOps.Engine.Core;
using NemuriOps.Engine.Net;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Save.Account;

/// <summary>The current-user label: "CurrentUser:" and the logged-in user's name, checked every frame.</summary>
public sealed class getCurrentUser : Behaviour
{
    public GameObject? CurrentUser_Text;

    public BackendUser? currentUser;

    private Text? label;
    private bool shown;

    protected override void Start() => label = CurrentUser_Text?.GetComponent<Text>();

    protected override void Update()
    {
        var user = AccountBackend.Of(World).CurrentUser;
        // The text is remade only when the user changes, so an idle frame allocates nothing.
        if (shown && ReferenceEquals(user, currentUser)) return;
        currentUser = user;
        shown = true;
        if (label is not null) label.Content = user is null ? "CurrentUser: nothing" : "CurrentUser:" + user.Name;
    }
}
