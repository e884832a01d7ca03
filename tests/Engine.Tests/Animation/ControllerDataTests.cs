/*
 * Covers how an AnimatorController is validated, locked and read from JSON. Faulty graphs built in
 * code are refused by Freeze, and faulty files by AnimatorControllerReader.Read, with messages
 * that must name the place. One complete file, Guard, is also read and then played through an
 * AnimatorRig, so its keys are checked by what the animator does as well as by the values read.
 */
using NemuriOps.Engine.Animation;

namespace NemuriOps.Engine.Tests.Animation;

public class ControllerDataTests
{
    private static readonly AnimationClip Loop = new("Loop", 1f, true);

    public static TheoryData<string, string> BadGraphs => new()
    {
        { "no exit, no condition", "neither an exit time nor a condition" },
        { "missing parameter", "tests parameter Run, which the controller does not have" },
        { "if on a float", "tests Float parameter Speed with If" },
        { "equals on a float", "tests Float parameter Speed with Equals" },
        { "speed parameter is a bool", "speed parameter Flag is not a float parameter" },
    };

    [Theory]
    [MemberData(nameof(BadGraphs))]
    public void FaultyGraphsAreRefusedWithTheirPlaceNamed(string fault, string message)
    {
        // The controller has just one float and one bool, so Run is missing and Speed has the
        // wrong type for If and Equals.
        var c = new AnimatorController("c").AddFloat("Speed").AddBool("Flag");
        var a = c.BaseLayer.AddState("A", Loop);
        var b = c.BaseLayer.AddState("B", Loop);
        switch (fault)
        {
            case "no exit, no condition": a.AddTransition(b); break;
            case "missing parameter": a.AddTransition(b).When("Run"); break;
            // When without a mode tests with If, which a float parameter does not allow.
            case "if on a float": a.AddTransition(b).When("Speed"); break;
            case "equals on a float": a.AddTransition(b).When("Speed", AnimatorConditionMode.Equals, 1f); break;
            default: a.SpeedParameter = "Flag"; break;
        }

        // Building the graph raises nothing; the faults surface when it is frozen.
        var e = Assert.Throws<InvalidOperationException>(c.Freeze);
        Assert.Contains(message, e.Message);
        // A transition fault is named by its two states, while the speed parameter belongs to a
        // state and is named by layer and state.
        Assert.Contains(fault == "speed parameter is a bool" ? "Base Layer.A" : "A -> B", e.Message);
    }

    [Fact]
    public void ControllerInUseCannotChange()
    {
        var c = new AnimatorController("c");
        c.BaseLayer.AddState("A", Loop);
        // Giving the controller to an Animator, as the rig's constructor does, is enough to lock
        // it. No frame has to run.
        using var rig = new AnimatorRig(c);
        Assert.Throws<InvalidOperationException>(() => c.AddBool("Late"));
    }

    /// <summary>
    /// Parameters are written as a bare type or as an object with a default. A clip is derived from
    /// a library clip named by "from". An event's "at" is a share of the clip's length, so 1 means
    /// 0.5 s in Rifle Turn, while "time" is in seconds. A state without "clip" plays the clip of
    /// its own name, as Patrol does.
    /// </summary>
    private const string Guard = """
    {
      "name": "Guard",
      "parameters": { "Speed": "float", "IsStop": { "type": "bool", "default": true }, "Sleep": "trigger", "Aim": "bool" },
      "clips": {
        "Rifle Turn": { "from": "Turn", "length": 0.5, "loop": false, "rootTurn": 180,
                        "events": [ { "at": 1, "call": "End" }, { "time": 0.1, "call": "Say", "argument": "turning" } ] },
        "Patrol": { "from": "Walk", "rootSpeed": 1.2, "curves": { "Speed": [[0, 1], [1, 1]] } }
      },
      "layers": [
        {
          "name": "Base Layer",
          "default": "Idle",
          "states": {
            "Idle": { "transitions": [ { "to": "Rifle Turn", "when": ["!IsStop"], "fade": 0 } ] },
            "Rifle Turn": { "transitions": [ { "to": "Patrol", "exitTime": 1, "fade": 0.1 } ] },
            "Patrol": { "tag": "moving", "transitions": [ { "to": "Idle", "when": ["IsStop"] } ] },
            "Sleep": { "clip": "FallAsleep" }
          },
          "anyState": [ { "to": "Sleep", "when": ["Sleep"] } ]
        },
        {
          "name": "Arms", "weight": 1, "mask": "upperBody",
          "states": { "Free": { "empty": true }, "Aim": { "clip": "AimRifle", "transitions": [ { "to": "Free", "when": ["!Aim"] } ] } }
        }
      ]
    }
    """;

    [Fact]
    public void DataFileBuildsAControllerThatPlays()
    {
        // The last argument is the name the reader puts in its error messages.
        var c = AnimatorControllerReader.Read(Guard, HumanClips.CreateLibrary(), "guard.json");
        Assert.Equal(new[] { "Base Layer", "Arms" }, c.Layers.Select(l => l.Name));
        Assert.Equal(JointMask.UpperBody, c.Layers[1].Mask);
        var turn = c.BaseLayer.State("Rifle Turn").Clip;
        // The turn is a rate in degrees per second, not a total, so half a second turns the body
        // by about 90.
        Assert.Equal((0.5f, false, 180f), (turn.Length, turn.IsLooping, turn.RootTurnRate));
        Assert.Equal(1.2f, c.BaseLayer.State("Patrol").Clip.RootVelocity.Z);

        using var rig = new AnimatorRig(c);
        // Root motion is switched on so that the clip's turn reaches the transform read below.
        rig.Animator.ApplyRootMotion = true;
        // IsStop defaults to true and holds Idle. Clearing it meets "!IsStop", and the fade of 0
        // enters Rifle Turn without blending.
        rig.Animator.SetBool("IsStop", false);
        rig.Seconds(0.6f);

        Assert.Equal(new[] { "Say turning", "End" }, rig.Cues.Calls);
        // After 0.6 s the turn has ended at 0.5 s, but its 0.1 s fade to Patrol is not yet
        // complete, so the current clip is still Rifle Turn.
        Assert.Equal("Rifle Turn", rig.Animator.GetCurrentClipName(0));
        Assert.InRange(rig.Body.Transform.EulerAngles.Y, 89f, 100f);   // 180 a second for 0.5 s, and a little more while fading out
        rig.Seconds(0.2f);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsTag("moving"));
        // Nothing set Speed in code: the value comes from Patrol's curve, which is 1 throughout.
        Assert.Equal(1f, rig.Animator.GetFloat("Speed"));

        rig.Animator.SetTrigger("Sleep");
        rig.Frames(1);
        // Sleep is still the next state, not the current one, because a transition without a
        // "fade" key blends over some time.
        Assert.Equal("Sleep", rig.Animator.GetNextStateInfo(0).Name);
    }

    /// <summary>
    /// Pairs a file with a part of the message it must produce, mostly the path to the faulty key.
    /// The Wlak file also tests an undeclared Go, yet the unknown state is what must be reported.
    /// In the Idle -&gt; Idle file the missing parameter is the only fault, and the message carries
    /// the file name and the controller's.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { """{ "name": "x", "layers": [ { "name": "Base Layer", "states": { "A": { "clip": "Dance" } } } ] }""",
          "layers[0].states.A.clip: no clip \"Dance\"" },
        { """{ "name": "x", "layers": [ { "name": "Base Layer", "states": { "Idle": { "transitions": [ { "to": "Wlak", "when": ["Go"] } ] } } } ] }""",
          "layers[0].states.Idle.transitions[0].to: no state \"Wlak\"" },
        { """{ "name": "x", "parameters": { "Go": "trigger" }, "layers": [ { "name": "Base Layer", "states": { "Idle": { "speeed": 2 } } } ] }""",
          "layers[0].states.Idle: unknown key \"speeed\"" },
        { """{ "name": "x", "parameters": { "Go": "vector" }, "layers": [] }""",
          "parameters.Go: unknown parameter type \"vector\"" },
        { """{ "name": "x", "parameters": { "N": "int" }, "layers": [ { "name": "Base Layer", "states": { "Idle": { "transitions": [ { "to": "Walk", "when": ["N == two"] } ] }, "Walk": {} } } ] }""",
          "when[0]: cannot read condition \"N == two\"" },
        { """{ "name": "x", "clips": { "Late": { "from": "Idle", "events": [ { "time": 9, "call": "End" } ] } }, "layers": [ { "name": "Base Layer", "states": { "Late": {} } } ] }""",
          "clips.Late.events[0]: event End at 9 s lies outside" },
        { """{ "name": "x", "layers": [ { "name": "Base Layer", "states": { "Idle": { "transitions": [ { "to": "Idle", "when": ["Go"] } ] } } } ] }""",
          "guard.json: controller x: transition Base Layer.Idle -> Idle tests parameter Go" },
        { """{ "name": "x", "layers": [ { "name": "Upper", "states": { "Idle": {} } } ] }""",
          "layers[0].name: the first layer is the base layer" },
        { """{ "name": "x", "layers": [ """, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void DataFileErrorsSayWhereTheyAre(string json, string message)
    {
        // Broken JSON, bad keys and graph faults must all arrive as FormatException, although
        // Freeze itself throws InvalidOperationException for the last kind.
        var e = Assert.Throws<FormatException>(() => AnimatorControllerReader.Read(json, HumanClips.CreateLibrary(), "guard.json"));
        Assert.Contains(message, e.Message);
    }
}
