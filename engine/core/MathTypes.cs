global using System.Numerics;

namespace MonsterTruck.Engine;
