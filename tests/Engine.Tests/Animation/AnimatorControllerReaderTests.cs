/*
 * Checks that AnimatorController.Parse rejects a bad controller text with a JsonDataException that
 * says where the fault is. The first theory feeds complete one-line texts and looks at the
 * message: file name, JSON path, reason, then line and column. The second starts from one valid
 * multi-line file, swaps a piece of it for a broken one, and works out from the text itself which
 * line and column the exception must carry. Both pass the file name to Parse as a plain label, so
 * nothing is read from disk.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimatorControllerReaderTests
{
    /// <summary>
    /// Spliced in right after an opening brace, so it has to end with a comma for the "states"
    /// member that follows.
    /// </summary>
    private const string Params = """ "parameters": [ { "name": "F", "type": "float" }, { "name": "T", "type": "trigger" } ], """;

    /// <summary>
    /// Each text is meant to hold one fault, so the parts around it must be valid. The condition
    /// cases let A point back to itself so that the target resolves, and the case with the missing
    /// state B has an exit time so that the lack of conditions is not reported instead. Key times
    /// 0.5 and 0.5 show that equal times are refused as well as falling ones.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [] }""", "$.states: a controller needs at least one state")]
    [InlineData("""{ "states": [ { "name": "A", "clipp": {} } ] }""", "$.states[0].clipp: unknown member")]
    [InlineData("""{ "states": [ { "name": "A" }, { "name": "A" } ] }""", "$.states[1].name: a second state named 'A'")]
    [InlineData("""{ "states": [ { "name": "A", "transitions": [ { "to": "B", "exitTime": 1 } ] } ] }""", "$.states[0].transitions[0].to: no state named 'B'")]
    [InlineData("""{ "states": [ { "name": "A", "transitions": [ { "to": "A" } ] } ] }""", "$.states[0].transitions[0]: a transition needs conditions or an exit time")]
    [InlineData("{" + Params + """ "states": [ { "name": "A", "transitions": [ { "to": "A", "conditions": [ { "parameter": "F", "mode": "if" } ] } ] } ] }""",
        "$.states[0].transitions[0].conditions[0].mode: mode 'if' does not apply to a float parameter 'F'")]
    [InlineData("{" + Params + """ "states": [ { "name": "A", "transitions": [ { "to": "A", "conditions": [ { "parameter": "F", "mode": "greater" } ] } ] } ] }""",
        "$.states[0].transitions[0].conditions[0]: mode 'greater' needs a 'threshold'")]
    [InlineData("{" + Params + """ "states": [ { "name": "A" } ], "anyState": [ { "to": "A", "exitTime": 1, "conditions": [ { "parameter": "T", "mode": "trigger" } ] } ] }""",
        "$.anyState[0].exitTime: a transition from any state has no source state to time")]
    [InlineData("""{ "clips": { "C": { "bones": { "Tail": [ { "time": 0, "rotation": [0, 0, 0] } ] } } }, "states": [ { "name": "A", "clip": "C" } ] }""",
        "$.clips.C.bones.Tail: unknown bone 'Tail'")]
    [InlineData("""{ "clips": { "C": { "bones": { "Head": [ { "time": 0.5, "rotation": [0, 0, 0] }, { "time": 0.5, "rotation": [1, 0, 0] } ] } } }, "states": [ { "name": "A", "clip": "C" } ] }""",
        "$.clips.C.bones.Head[1].time: key times must increase")]
    [InlineData("""{ "states": [ { "name": "A", "clip": { "bones": { "Head": [ { "time": 0, "rotation": [0, 0] } ] } } } ] }""",
        "$.states[0].clip.bones.Head[0].rotation: expected [x, y, z]")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Missing" } ] }""", "$.states[0].clip: no clip named 'Missing'")]
    [InlineData("""{ "states": [ { "name": "A", } ] """, "$.states: not valid JSON")]
    public void Broken_controllers_name_the_file_and_the_json_path(string json, string expected)
    {
        var error = Assert.Throws<Engine.Serialization.JsonDataException>(() => AnimatorController.Parse(json, "test.json"));
        Assert.StartsWith("test.json: ", error.Message);
        // The inputs contain no line break, so the line is 1 in each case and just the column
        // varies.
        Assert.Matches(@" \(line 1, column \d+\)$", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// Holds a clip reached by name (Tuck) and one written inline in a state (Fly), so a fault can
    /// be placed under either kind of path. Each find text of the theory below must occur here,
    /// because its first occurrence is what gets replaced.
    /// </summary>
    private const string Controller = """
        {
          "parameters": [ { "name": "F", "type": "float", "default": 0.5 } ],
          "clips": {
            "Tuck": { "loop": true, "bones": { "Head": [ { "time": 0, "rotation": [10, 0, 0] } ] } }
          },
          "states": [
            { "name": "Idle", "clip": "Tuck", "speedParameter": "F" },
            { "name": "Fly", "clip": { "length": 1 } }
          ]
        }
        """;

    // find -> broken: one fault put into a valid file; at: the text the reported line and column must point to.
    [Theory]
    [InlineData("\"loop\": true", "\"loop\": \"yes\"", "\"yes\"", "$.clips.Tuck.loop: expected true or false, found \"yes\"")]
    [InlineData("\"default\": 0.5", "\"default\": true", "true", "$.parameters[0].default: expected a number")]
    [InlineData("[10, 0, 0]", "[10, \"0\", 0]", "\"0\"", "$.clips.Tuck.bones.Head[0].rotation[1]: expected a number")]
    [InlineData("\"loop\": true", "\"lop\": true", "true", "$.clips.Tuck.lop: unknown member (expected one of: length, loop, interpolation, bones, root)")]
    [InlineData("{ \"length\": 1 }", "{ \"lenght\": 1 }", "1 }", "$.states[1].clip.lenght: unknown member")]
    [InlineData("{ \"length\": 1 }", "null", "null", "$.states[1].clip: expected an object (ClipJson), found null")]
    [InlineData("{ \"loop\": true, \"bones\": { \"Head\": [ { \"time\": 0, \"rotation\": [10, 0, 0] } ] } }", "null", "null", "$.clips.Tuck: a named value cannot be null")]
    [InlineData("{ \"name\": \"Fly\", \"clip\": { \"length\": 1 } }", "null", "null", "$.states[1]: a list element cannot be null")]
    public void A_fault_in_a_controller_file_names_its_path_line_and_column(string find, string broken, string at, string expected)
    {
        // The untouched text has to parse first; otherwise the exception below could come from
        // something other than the planted fault.
        Assert.Single(AnimatorController.Parse(Controller, "human.json").ParameterList);
        int first = Controller.IndexOf(find, StringComparison.Ordinal);
        string text = Controller[..first] + broken + Controller[(first + find.Length)..];
        // The search starts at the replaced spot, so an equal text earlier in the file cannot be
        // taken for the fault. For an unknown member the expected position is that of its value,
        // not of its name.
        int position = text.IndexOf(at, first, StringComparison.Ordinal);
        int line = text[..position].Count(c => c == '\n') + 1;
        int column = position - text.LastIndexOf('\n', position - 1);

        var error = Assert.Throws<Engine.Serialization.JsonDataException>(() => AnimatorController.Parse(text, "human.json"));

        Assert.StartsWith("human.json: " + expected, error.Message);
        Assert.Equal((line, column), (error.Line, error.Column));
    }
}
