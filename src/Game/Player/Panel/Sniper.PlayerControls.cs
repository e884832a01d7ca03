using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Player;

public partial class Sniper
{
    public Joystick? joystick;

    /// <summary>The movement pad object and its rectangle, read by the player when it starts.</summary>
    public GameObject? JoyStick;
    public RectTransform? JoyStickCentere;

    /// <summary>The main button "NormalLayout/MonoTone".</summary>
    public Button? MainButton;
    public Button? RollButton;

    /// <summary>The hold hint over the main button.</summary>
    public GameObject? HoldSign;

    /// <summary>The rocket launcher's layout.</summary>
    public GameObject? RocketLayout;

    // The pad, the main button, crouch and roll go to the player; the pad is handed to it.
    private void BindPlayerControls()
    {
        RocketLayout = Child("RocketLayout");
        JoyStick = Child("Controller2");
        JoyStickCentere = JoyStick is null ? null : RectTransform.Of(JoyStick);
        HoldSign = Child("NormalLayout/MonoTone/HoldSign");
        var knob = Child("Controller2/JoyStickImage");
        if (knob is not null)
        {
            joystick = knob.GetComponent<Joystick>() ?? knob.AddComponent<Joystick>();
            joystick.controller = controller;
            if (controller is not null) controller.joystick = joystick;
        }

        MainButton = Child("NormalLayout/MonoTone")?.GetComponent<Button>();
        if (MainButton is not null && controller is not null)
        {
            var trigger = MainButton.GameObject.GetComponent<EventTrigger>() ?? MainButton.GameObject.AddComponent<EventTrigger>();
            var c = controller;
            trigger.Add(EventTriggerType.PointerDown, _ => c.MainButton());
            trigger.Add(EventTriggerType.PointerUp, _ => c.MainButtonUp());
            MainButton.OnClick.AddListener(c.MainButtonDown);
        }
        if (SitButton?.GetComponent<Button>() is { } sit && controller is not null) sit.OnClick.AddListener(controller.SitButton);
        RollButton = Child("NormalLayout/Roll")?.GetComponent<Button>();
        if (RollButton is not null && controller is not null) RollButton.OnClick.AddListener(controller.RollButton);
    }

    /// <summary>Weapon drawn: the attack layout replaces the walking one.</summary>
    public void NormalToAttack()
    {
        NormalLayout?.SetActive(false);
        AttackLayout?.SetActive(true);
    }

    /// <summary>Hides the pistol, item, item-choice and crouch controls (swimming).</summary>
    public void DisableActionButton()
    {
        PistolButton?.SetActive(false);
        itemButton?.SetActive(false);
        ItemChoiceButton?.SetActive(false);
        SitButton?.SetActive(false);
    }

    public void MainButtonDisable()
    {
        if (MainButton is not null) MainButton.Interactable = false;
    }

    public void MainButtonEnable()
    {
        if (MainButton is not null) MainButton.Interactable = true;
    }

    /// <summary>The rocket launcher's layout alone.</summary>
    public void RocketUISet()
    {
        RocketLayout?.SetActive(true);
        NormalLayout?.SetActive(false);
        AttackLayout?.SetActive(false);
    }

    /// <summary>The launcher put away: the walking layout instead of the rocket one.</summary>
    public void RocketToNormal()
    {
        RocketLayout?.SetActive(false);
        AttackLayout?.SetActive(false);
        NormalLayout?.SetActive(true);
    }
}
