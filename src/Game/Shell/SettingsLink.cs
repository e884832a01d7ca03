using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Shell;

/// <summary>A button that opens the scene's settings screen (the title's).</summary>
public sealed class SettingsLink : Behaviour
{
    public Button? OpenButton;

    protected override void Awake() => OpenButton?.OnClick.AddListener(Open);

    public void Open() => SettingsScreen.Find(World)?.Open();
}
