using MonsterTruck.Engine;
using MonsterTruck.Tools.PrefsSaveLoop;

// Usage: PrefsSaveLoop <data-dir>. Prints "saving" once the first save is on disk, then keeps saving
// state A and state B alternately until the process is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsSaveLoop <data-dir>");
    return 2;
}

var store = new PreferenceStore(args[0]);
bool announced = false;
while (true)
{
    SaveLoopStates.Apply(store, SaveLoopStates.A);
    if (!store.Save()) return 1;
    SaveLoopStates.Apply(store, SaveLoopStates.B);
    if (!store.Save()) return 1;
    if (!announced)
    {
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
        announced = true;
    }
}
