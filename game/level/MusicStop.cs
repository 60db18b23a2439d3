using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Level;

/// <summary>Stops a scene's music source when its object starts.</summary>
public class MusicStop : Behaviour
{
    public AudioSource? MainSound;

    protected override void Start() => MainSound!.Stop();
}
