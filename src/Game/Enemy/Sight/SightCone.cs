using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Game.Enemy;

/// <summary>
/// Shows a soldier's sight volume to the player: a translucent fan on the ground, narrow at the
/// soldier and as wide as the volume at its far end, pale while the soldier only looks and red while
/// its alarm runs. Neutralised soldiers show none; the stored setting <see cref="SettingKey"/> set
/// to 0 hides them all.
/// </summary>
public sealed class SightCone : Behaviour
{
    public const string SettingKey = "SightCones";
    private const float GroundLift = 0.1f; // clear of the paving slabs, which stand a little proud of the ground
    private const float NearHalfWidth = 0.3f;

    public Color calmColor = new(1f, 0.88f, 0.45f, 0.22f);
    public Color alarmColor = new(1f, 0.22f, 0.16f, 0.38f);

    private EnemyFindSystem? sight;
    private CATEnemy? soldier;
    private BoxCollider? volume;
    private MeshRenderer? cone;
    private Vector3 builtSize;
    private Vector3 builtCenter;

    public bool IsShown => cone is not null && cone.Enabled;

    public Color CurrentColor => cone?.Material.Color ?? Color.Clear;

    public MeshRenderer? Renderer => cone;

    /// <summary>Whether the player wants the cones; on unless the setting says 0.</summary>
    public static bool Wanted(World world) => world.Settings.GetInt(SettingKey, 1) != 0;

    protected override void Start()
    {
        sight = GetComponent<EnemyFindSystem>();
        soldier = Transform.Root.GameObject.GetComponent<CATEnemy>();
        volume = GetComponent<BoxCollider>();
        var go = new GameObject(World, "SightCone");
        go.Transform.SetParent(Transform, false);
        cone = go.AddComponent<MeshRenderer>();
        cone.Shape = PrimitiveShape.Mesh;
        cone.Material = new Material(calmColor) { Unlit = true, CastsShadows = false };
        Rebuild();
    }

    protected override void LateUpdate()
    {
        if (cone is null) return;
        bool show = Wanted(World) && volume is not null && !(soldier is not null && soldier.isDeadOrSleep());
        if (cone.Enabled != show) cone.Enabled = show;
        if (!show) return;
        if (volume!.Size != builtSize || volume.Center != builtCenter) Rebuild();
        var want = sight is { IsAlarmRunning: true } ? alarmColor : calmColor;
        if (cone.Material.Color != want) cone.Material.Color = want;
    }

    // The fan covers the volume's ground footprint ahead of the soldier, on the soldier's feet level.
    private void Rebuild()
    {
        if (cone is null || volume is null) return;
        builtSize = volume.Size;
        builtCenter = volume.Center;
        float halfWidth = builtSize.X * 0.5f;
        float far = builtCenter.Z + builtSize.Z * 0.5f;
        float near = MathF.Max(0f, builtCenter.Z - builtSize.Z * 0.5f);
        float y = GroundLift - Transform.LocalPosition.Y;
        var positions = new[]
        {
            new Vector3(-NearHalfWidth, y, near), new Vector3(NearHalfWidth, y, near),
            new Vector3(halfWidth, y, far), new Vector3(-halfWidth, y, far),
        };
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        // Wound both ways, so the fan shows whichever way the renderer culls.
        int[] indices = [0, 3, 2, 0, 2, 1, 0, 1, 2, 0, 2, 3];
        if (cone.Mesh is null) cone.Mesh = new Mesh("SightCone", positions, normals, indices);
        else cone.Mesh.Replace(positions, normals, indices);
    }
}
