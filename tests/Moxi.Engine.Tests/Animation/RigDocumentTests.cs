/*
 * Checks the JSON form of a rig from three sides: a written rig reads back the same, a short
 * hand-written document is filled in with defaults, and a faulty one fails with a message that
 * tells where. The first two tests also compare or measure poses, which Pose makes by running one
 * animation on a fresh skeleton up to a given time.
 */
using Moxi.Engine.Animation;

namespace Moxi.Engine.Tests.Animation;

public class RigDocumentTests
{
    /// <summary>
    /// Only a label here, as the JSON is handed to Parse as text; it has to come back at the start
    /// of each fault message.
    /// </summary>
    private const string Doc = "rigs/test.json";

    [Fact]
    public void A_written_rig_reads_back_to_the_same_rig()
    {
        var rig = BallRig.Build();
        var json = RigDocument.Write(rig);

        var back = RigDocument.Parse(json, Doc);

        // Comparing the two texts covers whatever Write puts out, without needing equality on the
        // rig type. A field that Write left out would not show here, but could in the direct
        // checks below.
        Assert.Equal(json, RigDocument.Write(back));
        Assert.Equal(rig.Bones, back.Bones);
        // Sorted on both sides, so the order of the skins is not part of the check.
        Assert.Equal(rig.Skins.Keys.Order(), back.Skins.Keys.Order());
        Assert.Equal(BallRig.BlinkTime, back.Animations["idle"].Events[0].Time);
        // Posed at the same moments, both give the same pose.
        foreach (var (name, time) in new[] { ("idle", 1.85f), ("hurt", 0.05f), ("laugh", 0.3f), ("sad", 0.7f) })
        {
            // The times fall between keys, where curves matter as well as values: 1.85 is halfway
            // from the open eye at 1.8 to the blink at 1.9, and 0.05 is halfway into the squint.
            var a = Pose(rig, name, time);
            var b = Pose(back, name, time);
            for (var i = 0; i < a.BoneCount; i++) Assert.Equal(a.GetBone(i).World, b.GetBone(i).World);
            for (var i = 0; i < a.SlotCount; i++) Assert.Equal(a.GetSlot(i).Visible, b.GetSlot(i).Visible);
        }
    }

    [Fact]
    public void A_hand_written_document_reads_with_defaults_comments_and_easings()
    {
        // The comment and the comma after the last attachment are not strict JSON, so the reader
        // has to allow both.
        const string json = """
            {
              // a two-bone arm
              "name": "arm",
              "bones": [ { "name": "upper" }, { "name": "lower", "parent": "upper", "position": [1, 0] } ],
              "attachments": [
                { "name": "skin", "bone": "lower", "kind": "sprite", "texture": "sprites/arm", "size": [1, 0.25], "pivot": [0, 0.5] },
              ],
              "animations": {
                "wave": { "timelines": [ { "property": "rotation", "target": "lower",
                                           "keys": [ { "time": 0, "value": 0, "curve": "inOutSine" }, { "time": 0.5, "value": 45 } ] } ] }
              }
            }
            """;

        var rig = RigDocument.Parse(json, Doc);

        // The document gives no duration, so the length comes from the last key, at 0.5.
        Assert.Equal(0.5f, rig.Animations["wave"].Duration);
        Assert.Equal(AttachmentKind.Sprite, rig.Attachments[0].Kind);
        var skeleton = Pose(rig, "wave", 0.25f);
        Assert.Equal(22.5f, skeleton.GetBone(1).Rotation, 1e-3f);    // in-out sine is at half way at half time
    }

    /// <summary>
    /// Each row pairs a faulty document with a piece of the message it must give, such as the path
    /// attachments[0].kind. Rewording a message in the reader means changing its row.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a", "parent": "b" } ] }""", "bone \"a\" names parent \"b\"")]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a" }, { "name": "a" } ] }""", "two bones are named \"a\"")]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a", "colour": 1 } ] }""", "bones[0].colour: unknown field")]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a", "position": [1] } ] }""", "bones[0].position: expected [x, y]")]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a" } ], "attachments": [ { "name": "b", "bone": "a", "kind": "star" } ] }""", "attachments[0].kind: \"star\" is not one of")]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a" } ], "attachments": [ { "name": "b", "bone": "z", "kind": "circle" } ] }""", "attachment \"b\" is on bone \"z\"")]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a" } ], "attachments": [ { "name": "b", "bone": "a", "kind": "circle", "color": "red" } ] }""", "attachments[0].color: expected a colour")]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a" } ], "skins": { "7": { "overrides": { "nose": { "color": "#FF0000" } } } } }""", "skin \"7\" changes attachment \"nose\"")]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a" } ], "animations": { "go": { "timelines": [ { "property": "rotation", "target": "a", "keys": [ { "time": 1, "value": 0 }, { "time": 0.5, "value": 1 } ] } ] } } }""", "animations.go.timelines[0]: Rotation timeline of \"a\": key 1 at 0.5 comes before key 0")]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a" } ], "animations": { "go": { "timelines": [ { "property": "scale", "target": "a", "keys": [ { "time": 0, "value": 2 } ] } ] } } }""", "animations.go.timelines[0].keys[0].value: expected [x, y], got 2")]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a" } ], "animations": { "go": { "timelines": [ { "property": "rotation", "target": "a", "keys": [ { "time": 0, "value": 2, "curve": "wobbly" } ] } ] } } }""", "curve: \"wobbly\" is not linear, stepped or an easing name")]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a" } ], "animations": { "go": { "timelines": [ { "property": "alpha", "target": "nothing", "keys": [ { "time": 0, "value": 1 } ] } ] } } }""", "animation \"go\" keys Alpha of \"nothing\"")]
    [InlineData("""{ "name": "x", "bones": [ { "name": "a" } ], "animations": { "go": { "events": [ { "time": -1, "name": "e" } ] } } }""", "event \"e\" has time -1")]
    [InlineData("""{ "name": "x", "bones": [ ] """, "not valid JSON")]
    [InlineData("""{ "bones": [ ] }""", "\"name\" is missing")]
    public void Faults_name_the_document_and_the_place(string json, string expected)
    {
        // Assert.Throws takes exactly this type, so a JSON parser's own exception from the
        // unclosed document would fail the test.
        var e = Assert.Throws<RigException>(() => RigDocument.Parse(json, Doc));

        Assert.StartsWith(Doc + ": ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Update moves the track to the wanted time and only then does Apply write the pose into the
    /// skeleton. With a new state, one Update(time) lands on that time, and loop: false keeps it
    /// from wrapping round.
    /// </summary>
    private static Skeleton Pose(RigData rig, string animation, float time)
    {
        var skeleton = new Skeleton(rig);
        var state = new AnimationState(rig);
        state.SetAnimation(0, animation, loop: false);
        state.Update(time);
        state.Apply(skeleton);
        return skeleton;
    }
}
