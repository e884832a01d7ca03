using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Save;

/// <summary>
/// On the title screen: reads the progress file before the hub needs it and, when it could not be
/// read (restored from its backup or started afresh), tells the player in a panel they close.
/// </summary>
public sealed class SaveLoadNotice : Behaviour
{
    public GameObject? panel;
    public Text? message;
    public Button? closeButton;

    protected override void Start()
    {
        GameSaveNew.InstanceFor(World);
        closeButton?.OnClick.AddListener(Close);
        var notice = GameSaveNew.TakeLoadNotice(World);
        if (notice is null)
        {
            Close();
            return;
        }
        if (message is not null) message.Content = notice;
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);
}
