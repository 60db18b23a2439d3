using MonsterTruck.Engine.Storage;
using MonsterTruck.Tools.PrefsSaveLoop;

// Usage:
//   PrefsSaveLoop <data-dir>              prints "saving" once the first save is on disk, then keeps saving
//                                         state A and state B alternately until the process is killed
//   PrefsSaveLoop kill <count> [data-dir] runs the loop above as a child and kills it <count> times at random
//                                         moments of its saves, checking every key on disk after each kill
if (args.Length >= 2 && args[0] == "kill" && int.TryParse(args[1], out int kills) && kills > 0)
    return KillLoop.Run(kills, args.Length > 2 ? args[2] : null);
if (args.Length != 1 || args[0] == "kill")
{
    Console.Error.WriteLine("usage: PrefsSaveLoop <data-dir> | PrefsSaveLoop kill <count> [data-dir]");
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
