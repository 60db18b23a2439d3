using System.Linq.Expressions;
using System.Reflection;
using Jitter2.Collision;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// Keeps the broad phase's pair table of a Jitter world small. Jitter files its candidate pairs in an
/// open-addressing table of at least 16,384 slots and walks every slot at the start of each step to find the pairs
/// to test: about 20 us a step, a fifth of a whole step with the truck on the road, for the 15 to 110 pairs a level
/// has. <see cref="Trim"/> swaps a table far larger than its pairs need for a small one holding the same pairs, each
/// refiled through the table's own add. Jitter grows the table again by itself when pairs crowd it (past half full),
/// and the next trim cuts it back once they are gone. Which slot a pair lands in changes only the order the pairs
/// are tested in, which the deterministic solve mode sorts away.
///
/// The table is not public in Jitter: its members are looked up once by name and reached through compiled
/// accessors. A Jitter build without them gets no trimmer (<see cref="For"/> returns null) and steps as before.
/// </summary>
internal sealed class PairTableTrim
{
    /// <summary>The fewest slots a table is cut down to.</summary>
    public const int SmallestSlots = 1024;
    /// <summary>A cut table holds at least this many slots per pair.</summary>
    const int SlotsPerPair = 4;

    readonly object table;
    readonly Func<object, int> slotCount;
    readonly Func<object, int> pairCount;
    readonly Func<int, Array> newSlots;
    readonly Func<object, Array, Array> swapSlots;
    readonly Action<object, Array> refile;
    // The last small array installed: Jitter drops it when it grows the table, and the next cut to the same size
    // takes it back, so a run that crowds the table now and then allocates only in Jitter's growth.
    Array? small;

    PairTableTrim(object table, Func<object, int> slotCount, Func<object, int> pairCount, Func<int, Array> newSlots,
        Func<object, Array, Array> swapSlots, Action<object, Array> refile)
    {
        this.table = table;
        this.slotCount = slotCount;
        this.pairCount = pairCount;
        this.newSlots = newSlots;
        this.swapSlots = swapSlots;
        this.refile = refile;
    }

    /// <summary>Slots in the table now.</summary>
    public int Slots => slotCount(table);

    /// <summary>Pairs in the table now.</summary>
    public int Pairs => pairCount(table);

    /// <summary>Cuts the table down when it holds far more slots than its pairs need; true when it did.</summary>
    public bool Trim()
    {
        int slots = slotCount(table);
        if (slots <= SmallestSlots) return false;
        int wanted = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(SmallestSlots, pairCount(table) * SlotsPerPair));
        if (wanted >= slots) return false;
        if (small is null || small.Length != wanted) small = newSlots(wanted);
        var old = swapSlots(table, small);
        refile(table, old);
        return true;
    }

    /// <summary>A trimmer for the world's pair table, or null when this Jitter build keeps its pairs some other way.</summary>
    public static PairTableTrim? For(DynamicTree tree)
    {
        if (Access.Value is not { } access) return null;
        try
        {
            var tableObject = access.TableField.GetValue(tree);
            return tableObject is null ? null
                : new PairTableTrim(tableObject, access.SlotCount, access.PairCount, access.NewSlots, access.SwapSlots, access.Refile);
        }
        catch (Exception ex) when (ex is MemberAccessException or ArgumentException) { return null; }
    }

    /// <summary>The table's members, looked up and compiled once per process: compiling takes a few milliseconds, and every level load makes a world.</summary>
    sealed record Accessors(FieldInfo TableField, Func<object, int> SlotCount, Func<object, int> PairCount, Func<int, Array> NewSlots,
        Func<object, Array, Array> SwapSlots, Action<object, Array> Refile);

    static readonly Lazy<Accessors?> Access = new(Compile);

    /// <summary>Compiles the accessors on a pool thread, so the first level load finds them made (it waits for them otherwise).</summary>
    public static void PrepareInBackground() => ThreadPool.QueueUserWorkItem(static _ => _ = Access.Value);

    static Accessors? Compile()
    {
        try
        {
            const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var tableField = typeof(DynamicTree).GetField("potentialPairs", Members);
            var type = tableField?.FieldType;
            var slotsField = type?.GetField("Slots", Members);
            var countProperty = type?.GetProperty("Count", Members);
            var clear = type?.GetMethod("Clear", Members, Type.EmptyTypes);
            var pairType = slotsField?.FieldType.GetElementType();
            var add = pairType is null ? null : type!.GetMethod("Add", Members, [pairType]);
            var idField = pairType?.GetField("ID", Members);
            if (tableField is null || type is null || slotsField is null || countProperty is null || clear is null || add is null
                || idField is null || idField.FieldType != typeof(long) || !slotsField.FieldType.IsArray)
                return null;

            var set = Expression.Parameter(typeof(object), "set");
            var typed = Expression.Convert(set, type);
            var slotsOf = Expression.Field(typed, slotsField);
            var slotCount = Expression.Lambda<Func<object, int>>(Expression.ArrayLength(slotsOf), set).Compile();
            var pairCount = Expression.Lambda<Func<object, int>>(Expression.Property(typed, countProperty), set).Compile();

            var n = Expression.Parameter(typeof(int), "n");
            var newSlots = Expression.Lambda<Func<int, Array>>(Expression.NewArrayBounds(pairType!, n), n).Compile();

            // swap(set, slots): installs the given slots, emptied along with the count, and hands back the old ones.
            var fresh = Expression.Parameter(typeof(Array), "fresh");
            var old = Expression.Variable(slotsField.FieldType, "old");
            var swap = Expression.Lambda<Func<object, Array, Array>>(Expression.Block([old],
                Expression.Assign(old, slotsOf),
                Expression.Assign(slotsOf, Expression.Convert(fresh, slotsField.FieldType)),
                Expression.Call(typed, clear),
                old), set, fresh).Compile();

            // refile(set, old): adds every filled slot of the old array back through the table's own add.
            var array = Expression.Parameter(typeof(Array), "array");
            var i = Expression.Variable(typeof(int), "i");
            var source = Expression.Variable(slotsField.FieldType, "source");
            var done = Expression.Label("done");
            var slot = Expression.ArrayIndex(source, i);
            var refile = Expression.Lambda<Action<object, Array>>(Expression.Block([i, source],
                Expression.Assign(source, Expression.Convert(array, slotsField.FieldType)),
                Expression.Assign(i, Expression.Constant(0)),
                Expression.Loop(Expression.Block(
                    Expression.IfThen(Expression.GreaterThanOrEqual(i, Expression.ArrayLength(source)), Expression.Break(done)),
                    Expression.IfThen(Expression.NotEqual(Expression.Field(slot, idField), Expression.Constant(0L)),
                        Expression.Call(typed, add, slot)),
                    Expression.PostIncrementAssign(i)), done)), set, array).Compile();
            return new Accessors(tableField, slotCount, pairCount, newSlots, swap, refile);
        }
        catch (Exception ex) when (ex is MemberAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
