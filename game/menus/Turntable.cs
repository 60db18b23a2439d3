using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Menus;

/// <summary>Turns its object about the vertical axis at a steady speed (the garage's and the menu's show platform).</summary>
public class Turntable : Behaviour
{
    public float degreesPerSecond = 24f;

    float angle;

    protected override void Start() => angle = Transform.LocalEulerAngles.Y;

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Euler.ToRotation(0f, angle, 0f);
    }
}
