/*
 * Holds a demo scene as plain data, filled by System.Text.Json through the source-generated
 * context at the end. Names in the file are camelCase and matched by case, so FieldOfView is read
 * from "fieldOfView", and comments in the file are skipped. A property the file leaves out keeps
 * its initialiser, so those values are the scene format's defaults. Nothing is checked or
 * converted here.
 */
using System.Text.Json.Serialization;

namespace NemuriOps.Content.Demo;

/// <summary>The layout of a demo scene as written in content/scenes/*.json.</summary>
public sealed class DemoSceneData
{
    public string Name { get; set; } = "";
    /// <summary>
    /// Leaving out "camera" gives a default CameraData, while "camera": { "far": 500 } sets Far and
    /// keeps the other defaults, such as Near at 0.3.
    /// </summary>
    public CameraData Camera { get; set; } = new();
    public SunData Sun { get; set; } = new();
    public List<BoxData> Ground { get; set; } = [];
    /// <summary>
    /// Stays null when the file has no "water" entry, as Gas and Beam do for theirs, so a reader
    /// must test it before use.
    /// </summary>
    public WaterData? Water { get; set; }
    public List<BoxData> Boxes { get; set; } = [];
    public List<BarrelData> Barrels { get; set; } = [];
    /// <summary>Wedges (loading ramps): made as meshes from data, rising from their -z end to their +z end.</summary>
    public List<BoxData> Ramps { get; set; } = [];
    public List<FigureData> Figures { get; set; } = [];
    public GasData? Gas { get; set; }
    public BeamData? Beam { get; set; }
    public string Caption { get; set; } = "";
    public List<string> Hud { get; set; } = [];

    public sealed class CameraData
    {
        /// <summary>
        /// An array in the file replaces the default whole and its length is not checked:
        /// "position": [1, 2] yields two elements, not three.
        /// </summary>
        public float[] Position { get; set; } = [0, 5, -10];
        public float[] LookAt { get; set; } = [0, 0, 0];
        public float FieldOfView { get; set; } = 60;
        public float Near { get; set; } = 0.3f;
        public float Far { get; set; } = 300;
        /// <summary>
        /// Colours stay as text, so a malformed one passes deserialising and matters only where it
        /// is turned into a colour.
        /// </summary>
        public string Background { get; set; } = "#87B5DC";
    }

    public sealed class SunData
    {
        public float[] Euler { get; set; } = [50, 30, 0];
        public string Color { get; set; } = "#FFFFFF";
        public float Intensity { get; set; } = 1;
        public string Ambient { get; set; } = "#606878";
        public string Fog { get; set; } = "#B0C8DA";
        public float FogStart { get; set; } = 60;
        public float FogEnd { get; set; } = 200;
    }

    public sealed class BoxData
    {
        public float[] Position { get; set; } = [0, 0, 0];
        public float[] Size { get; set; } = [1, 1, 1];
        public float Yaw { get; set; }
        public string Color { get; set; } = "#FFFFFF";
    }

    public sealed class WaterData
    {
        public float[] Position { get; set; } = [0, 0, 0];
        /// <summary>
        /// Two numbers, where a box's Size has three.
        /// </summary>
        public float[] Size { get; set; } = [100, 100];
        public string Color { get; set; } = "#3070B0A0";
    }

    public sealed class BarrelData
    {
        public float[] Position { get; set; } = [0, 0, 0];
        public string Color { get; set; } = "#3E6EA0";
    }

    public sealed class FigureData
    {
        public string Name { get; set; } = "Figure";
        public float[] Position { get; set; } = [0, 0, 0];
        public float Yaw { get; set; }
        public string Body { get; set; } = "#4D5B3A";
        public string Head { get; set; } = "#E2BD98";
        public bool Player { get; set; }
        public bool Sight { get; set; }
    }

    public sealed class GasData
    {
        public float[] Position { get; set; } = [0, 0, 0];
        public string Color { get; set; } = "#FFFFFFA0";
    }

    public sealed class BeamData
    {
        public float[] From { get; set; } = [0, 0, 0];
        public float[] To { get; set; } = [0, 0, 1];
        public string Color { get; set; } = "#FF0000";
    }
}

[JsonSerializable(typeof(DemoSceneData))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip)]
internal sealed partial class DemoSceneJson : JsonSerializerContext;
