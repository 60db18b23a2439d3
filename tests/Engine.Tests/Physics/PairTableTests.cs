using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

/// <summary>
/// The broad phase's pair table is cut down before each step to what its pairs need: no pair may be lost in the
/// refiling (a lost pair is a body falling through the ground), a table Jitter grew for a crowd must come back down
/// once the crowd is gone, and where the pairs sit in the table must not change the simulation.
/// </summary>
public sealed class PairTableTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void A_table_grown_for_a_crowd_keeps_every_pair_and_is_cut_back_when_the_crowd_is_gone()
    {
        Assert.True(f.Physics.CanTrimPairTable);
        PhysicsFixture.StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        var boxes = new List<Rigidbody>();
        // 700 boxes resting apart on the ground: 700 box-ground pairs crowd a small table past half full.
        for (int i = 0; i < 700; i++)
            boxes.Add(PhysicsFixture.Box($"Box {i}", new Vector3(-60f + i % 40 * 3f, 0.5f, -30f + i / 40 * 3f)));
        f.Steps(1);
        var (slots, pairs) = f.Physics.PairTable;
        Assert.True(pairs >= 700, $"{pairs} pairs");
        Assert.InRange(slots, 4 * pairs, 8 * pairs); // cut from Jitter's 16,384 to the next power of two with room
        f.Seconds(1f);
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.4f, 0.6f));

        foreach (var b in boxes.Skip(20)) GameObject.Destroy(b.GameObject);
        f.Steps(3);
        Assert.Equal(PairTableTrim.SmallestSlots, f.Physics.PairTable.Slots);
        Assert.InRange(f.Physics.PairTable.Pairs, 20, 40);
        // The survivors' pairs came through both cuts: they still stand on the ground, and a dropped one lands.
        boxes[0].Transform.Position = new Vector3(boxes[0].Transform.Position.X, 3f, boxes[0].Transform.Position.Z);
        f.Seconds(2f);
        Assert.All(boxes.Take(20), b => Assert.InRange(b.Transform.Position.Y, 0.4f, 0.6f));
    }

    [Fact]
    public void A_truck_drives_the_same_with_the_full_table_as_with_the_cut_one()
    {
        static ulong Drive(bool trim)
        {
            using var run = new PhysicsFixture();
            run.Physics.TrimPairTable = trim;
            PhysicsFixture.FlatGround(size: 120f, cell: 4f);
            for (int i = 0; i < 6; i++) PhysicsFixture.Box($"Crate {i}", new Vector3(-1.5f + i % 2 * 3f, 0.5f, 12f + i * 4f), mass: 40f);
            var truck = TestTruck.Build(new Vector3(0f, 1.2f, 0f));
            truck.SetDrive(400f);
            run.Seconds(2f);
            truck.SetSteer(20f);
            run.Seconds(2f);
            Assert.Equal(trim ? PairTableTrim.SmallestSlots : 16384, run.Physics.PairTable.Slots);
            return run.Physics.StateHash();
        }
        Assert.Equal(Drive(trim: false), Drive(trim: true));
    }
}
