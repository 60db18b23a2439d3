/*
 * Loads the "Values" fixture scene and compares the bound component fields and object settings
 * with the values expected from it. The tests read from the templates directly, so no world or
 * host is needed. ValueHolder supplies a field of each tested kind, and some of its fields start
 * with defaults that reveal whether the loader overwrote or kept them.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Tests.Scenes;

public class ValueBindingTests
{
    readonly SceneTemplate scene = SceneFixtures.Library(SceneFixtures.Good).LoadScene("Values");

    [Fact]
    public void Every_kind_of_value_binds_to_its_field()
    {
        var v = scene.Root<ValueHolder>("Holder");
        Assert.Equal(-42, v.count);
        // Nine billion is above int.MaxValue (2,147,483,647), so reading the number as an int on
        // the way would fail here.
        Assert.Equal(9_000_000_000L, v.big);
        Assert.Equal((byte)255, v.small);
        Assert.Equal(12.5f, v.speed);
        // 0.125 is a power of two and exact in binary, so no tolerance is needed.
        Assert.Equal(0.125, v.precise);
        Assert.Equal("hello world", v.label);
        Assert.True(v.flag);
        Assert.Equal(Gear.Reverse, v.gear);
        Assert.Equal(DriveWheels.Front | DriveWheels.Rear, v.driveWheels);
        Assert.Equal(new Vector2(1, 2), v.v2);
        Assert.Equal(new Vector3(1.5f, -2, 300), v.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), v.v4);
        // Compared to three decimals, because going from angle to quaternion and back rounds.
        Assert.Equal(90f, Euler.FromRotation(v.turn).Y, 3);
        // Channels are bytes over 255, so 128 gives about 0.502 and not 0.5.
        Assert.Equal(new Color(1, 128 / 255f, 0, 128 / 255f), v.tint);
        Assert.Equal(new Color(0.25f, 0.5f, 1, 1), v.tintList);
        Assert.Equal((1 << Layers.Default) | (1 << Layers.Water), v.mask.Value);
        // A plain number is taken as the mask's bits: 6 is layers 1 and 2 (2 + 4), not layer 6,
        // which would be 64.
        Assert.Equal(6, v.maskNumber.Value);
        Assert.Equal(2f, v.curve!.Evaluate(1f));
        Assert.Equal(new Keyframe(1, 2, 0.5f, 0.25f), v.curve.Keys[1]);
        Assert.Equal(4f, v.optional);
        Assert.Equal(new[] { 1, 2, 3 }, v.numbers);
        // The last word looks like a number but must stay text in a string list.
        Assert.Equal(new List<string> { "alpha", "beta", "7" }, v.words);
        Assert.Equal(new SpeedRange { min = 1, max = 9 }, v.range);
        Assert.Equal("wood", v.sprite!.Name);
        Assert.Equal(new[] { "dirt", "sky" }, v.sprites!.Select(s => s.Name));
        // The backing field is private and is bound through its SceneField attribute; the property
        // only exposes it.
        Assert.Equal(2.5f, v.Secret);
    }

    [Fact]
    public void A_nested_record_sets_only_the_fields_written_and_keeps_the_others()
    {
        var v = scene.Root<ValueHolder>("Holder");
        Assert.Equal(35000f, v.suspension.spring);
        Assert.Equal(3f, v.suspension.damper); // the class's own default
        Assert.Equal(2, v.axles!.Length);
        // Array elements keep class defaults too: the first axle has damper 3 from the
        // initializer, while the second is set to 5.
        Assert.Equal((1f, 3f), (v.axles[0].spring, v.axles[0].damper));
        Assert.Equal((2f, 5f, new Vector3(0, -0.5f, 0)), (v.axles[1].spring, v.axles[1].damper, v.axles[1].offset));
    }

    [Fact]
    public void Object_settings_set_name_tag_layer_pose_and_active_flags()
    {
        var holder = scene.Root("Holder");
        Assert.Equal(("Player", Layers.Water), (holder.Tag, holder.Layer));
        Assert.Equal(new Vector3(1, 2, 3), holder.Transform.LocalPosition);
        Assert.Equal(90f, holder.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2), holder.Transform.LocalScale);

        var quiet = scene.Root("Quiet");
        Assert.False(quiet.ActiveSelf);
        Assert.Equal(3, quiet.Layer);
        var holderOff = quiet.GetComponent<ValueHolder>()!;
        Assert.False(holderOff.Enabled);
        Assert.Null(holderOff.label); // ~ clears the "default" the class starts with
    }
}
