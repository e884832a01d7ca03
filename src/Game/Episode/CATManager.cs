/*
 * Turns the campaign's stage value into scene changes, once, in Start, so cATStage must be set
 * before Start runs. Stages 3_1 to 3_5 go through Arrange, which picks a goal, places Zero, may
 * turn CameraRotate and then switches floor and light. The two boss stages only place Zero and
 * switch the section, while DEBUG just turns goals and walls off. Empty object slots are skipped.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Game.Episode;

/// <summary>
/// Arranges the episode campaign's shared soldier scene for the stage the campaign is on: which goal
/// is live, where the player starts, how the view is turned, and which floor and light section is
/// shown.
/// </summary>
public sealed class CATManager : Behaviour
{
    public enum CATStage
    {
        STAGE3_1 = 0,
        STAGE3_2 = 1,
        STAGE3_3 = 2,
        STAGE3_4 = 3,
        STAGE3_5 = 4,
        STAGE_BOSS = 5,
        STAGE_AFTERBOSS = 6,
        DEBUG = 7,
    }

    public enum Stage
    {
        Base = 0,
        Main1 = 1,
        Main2 = 2,
        Main3 = 3,
    }

    /// <summary>Written by the campaign when the scene loads.</summary>
    public CATStage cATStage;
    public Stage stage;
    public GameObject?[] CAT_GOALS = [];
    public GameObject? Zero;
    public Transform?[] ZeroStartPos = [];
    public Transform? CameraRotate;
    public GameObject? Base, BaseLight, Main1Floor, Main1Light, Main2Floor, Main2Light, Main3Floor, Main3Light;

    // Held for the designers; no behaviour uses them.
    public GameObject?[] BaseEnimies = [], Main1Enemies = [], Main2Enemies = [], Main3Enemies = [];

    protected override void Start()
    {
        switch (cATStage)
        {
            case CATStage.STAGE3_1: Arrange(0, null, Stage.Base); break;
            // Vector3.Zero resets CameraRotate to no rotation, whereas null, as for STAGE3_1,
            // leaves the rotation the scene gave it.
            case CATStage.STAGE3_2: Arrange(1, Vector3.Zero, Stage.Main1); break;
            case CATStage.STAGE3_3: Arrange(2, new Vector3(0f, -90f, 0f), Stage.Main2); break;
            case CATStage.STAGE3_4: Arrange(3, null, Stage.Main2); break;
            case CATStage.STAGE3_5: Arrange(4, null, Stage.Main3); break;
            // Bypasses Arrange, so the goals keep whatever active state they had and the camera is
            // not turned.
            case CATStage.STAGE_BOSS: PlaceZero(5); StageEnumChange(Stage.Main3); break;
            case CATStage.STAGE_AFTERBOSS: PlaceZero(6); StageEnumChange(Stage.Main3); break;
            case CATStage.DEBUG:
                foreach (var g in CAT_GOALS) g?.SetActive(false);
                foreach (var wall in World.FindGameObjectsWithTag("EnemyWall")) wall.SetActive(false);
                break;
        }
    }

    private void Arrange(int entry, Vector3? cameraEuler, Stage section)
    {
        // One goal at most stays on: entry 2 of five enables the third and disables the rest, and
        // an entry past the end disables them all.
        for (int i = 0; i < CAT_GOALS.Length; i++) CAT_GOALS[i]?.SetActive(i == entry);
        PlaceZero(entry);
        if (cameraEuler is { } e && CameraRotate is not null) CameraRotate.LocalRotation = Rotations.Euler(e.X, e.Y, e.Z);
        StageEnumChange(section);
    }

    private void PlaceZero(int entry)
    {
        // Without a start point for this entry, Zero stays where the scene put it.
        if (Zero is null || entry >= ZeroStartPos.Length || ZeroStartPos[entry] is not { } start) return;
        Zero.Transform.Position = start.Position;
        var forward = start.Forward;
        // A near-zero forward gives no direction to look along, so the old rotation is kept; the
        // limit is on the squared length, about 0.0001 in length.
        if (forward.LengthSquared() > 1e-8f) Zero.Transform.Rotation = Rotations.LookRotation(forward);
    }

    /// <summary>Shows exactly the floor and light of <paramref name="newStage"/>.</summary>
    public void StageEnumChange(Stage newStage)
    {
        // Overwrites any value stage held before, so it names the section last shown.
        stage = newStage;
        Show(Base, BaseLight, newStage == Stage.Base);
        Show(Main1Floor, Main1Light, newStage == Stage.Main1);
        Show(Main2Floor, Main2Light, newStage == Stage.Main2);
        Show(Main3Floor, Main3Light, newStage == Stage.Main3);
    }

    private static void Show(GameObject? floor, GameObject? light, bool on)
    {
        floor?.SetActive(on);
        light?.SetActive(on);
    }
}
