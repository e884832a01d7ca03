using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Game.Mission;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Boss;

/// <summary>
/// The escape helicopter of the flooded town. Its own camera takes over from the main one while it
/// flies in level to a point beside and above the player, comes down to it, and there starts the
/// fade that ends the mission. Switched off or taken away before that, it gives the main camera back.
/// </summary>
public sealed class GoalMi24 : Behaviour
{
    public enum MoveState
    {
        /// <summary>Level flight toward the point above the pick-up.</summary>
        Horizon = 0,

        /// <summary>Coming down onto the pick-up point.</summary>
        Vertical = 1,

        /// <summary>Arrived; the fade runs.</summary>
        Bye = 2,
    }

    /// <summary>The pick-up point is this far from the player: beside him and above his head.</summary>
    public static readonly Vector3 PickUpOffset = new(2f, 2f, 0f);

    /// <summary>Level flight ends this close (horizontally) to the pick-up point.</summary>
    public const float DescentDistance = 5f;

    /// <summary>The descent ends this close to it.</summary>
    public const float ArrivalDistance = 0.5f;

    /// <summary>Share of the remaining way flown per second.</summary>
    public const float Approach = 0.5f;

    public GameObject? Player;
    public MoveState moveState = MoveState.Horizon;
    public GameManager? gameManager;

    /// <summary>The helicopter's own camera, shown in place of the main camera.</summary>
    public GameObject? ViewCamera;

    /// <summary>The body the camera keeps in the picture with the player (its look, above the ladder's foot).</summary>
    public Transform? Airframe;

    /// <summary>
    /// Where the camera aims, as a share of the way from the player to the helicopter: far out it
    /// watches the helicopter come; at the pick-up it aims between the two, the helicopter above the
    /// middle of the picture and the player below it.
    /// </summary>
    public static float Framing(float horizontalDistance) => Math.Clamp(horizontalDistance / 25f, 0.45f, 0.8f);

    // The main camera this helicopter switched off, until it is given back.
    private GameObject? mainCamera;

    protected override void Start()
    {
        mainCamera = EngineCamera.MainOf(World)?.GameObject;
        if (mainCamera is not null && mainCamera != ViewCamera) mainCamera.SetActive(false);
        else mainCamera = null;
        ViewCamera?.SetActive(true);
        Player = World.FindWithTag("Player");
        gameManager = World.Find("FloodedSystem")?.GetComponent<GameManager>() ?? GameManager.InstanceOf(World);
        // The clear's fade waits for the pick-up: it runs only while the fade image shows.
        if (gameManager is { } m && m.GetGameState() == GameManager.GameState.Win) m.FadeImage?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Player is null || Player.IsDestroyed)
        {
            return;
        }
        var t = PickUpPoint(Player.Transform.Position);
        var p = Transform.Position;
        float k = World.Clock.DeltaTime * Approach;
        switch (moveState)
        {
            case MoveState.Horizon:
                Transform.Position = Vector3.Lerp(p, new Vector3(t.X, p.Y, t.Z), k);
                if (HorizontalDistance(Transform.Position, t) < DescentDistance) moveState = MoveState.Vertical;
                break;
            case MoveState.Vertical:
                Transform.Position = Vector3.Lerp(p, t, k);
                if (Vector3.Distance(Transform.Position, t) < ArrivalDistance)
                {
                    if (gameManager?.FadeImage is { } fade) gameManager.ImageActive(fade);
                    moveState = MoveState.Bye;
                    World.Logger.Info("Bye");
                }
                break;
            case MoveState.Bye:
                // Its work ends when the mission has: the fade is over and the player is back at the board.
                if (gameManager is not null && gameManager.GetGameState() != GameManager.GameState.Win) World.Destroy(GameObject);
                break;
        }
    }

    // The view follows the helicopter in and keeps the player in the picture below it.
    protected override void LateUpdate()
    {
        if (ViewCamera is null || Player is null || Player.IsDestroyed) return;
        var player = Player.Transform.Position + Vector3.UnitY;
        var aim = Airframe is null ? player
            : Vector3.Lerp(player, Airframe.Position, Framing(HorizontalDistance(Transform.Position, PickUpPoint(Player.Transform.Position))));
        var to = aim - ViewCamera.Transform.Position;
        if (to.LengthSquared() > 1e-6f) ViewCamera.Transform.Rotation = Rotations.LookRotation(to);
    }

    protected override void OnDisable() => GiveCameraBack();

    protected override void OnDestroy() => GiveCameraBack();

    public static Vector3 PickUpPoint(Vector3 player) => player + PickUpOffset;

    public static float HorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private void GiveCameraBack()
    {
        if (mainCamera is not null && !mainCamera.IsDestroyed && !mainCamera.ActiveSelf) mainCamera.SetActive(true);
        mainCamera = null;
    }
}
