using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Replay;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Assist;

/// <summary>
/// A gentle hand on the wheel for new players: when the truck drifts towards the edge of the road or points off
/// the level's driving line, and the player is not steering, it steers back a little. It never turns against the
/// player's own steering and leaves the truck alone in the air, when slow and when it lies on its side. On by
/// default on the first levels (<see cref="AssistSettings"/>), off for the autopilot.
/// <para>
/// It is one more input filter in front of the truck's: it sees the inputs first and hands them, changed, to the
/// filter that was there (the run's recorder), so a recording holds the assisted steering and a replay repeats it.
/// </para>
/// </summary>
public class SteeringAssist : Behaviour, IDriveInputFilter
{
    /// <summary>Heading error (degrees) that asks for full correction.</summary>
    public float fullCorrectionDegrees = 35f;
    /// <summary>Sideways metres off the line that count as one unit of correction.</summary>
    public float offsetMetres = 6f;
    /// <summary>The share of full steering the assist may add at most.</summary>
    public float strength = 0.45f;
    /// <summary>Neither heading error nor offset below these is corrected: a player driving straight down the road is left alone.</summary>
    public float deadZoneDegrees = 6f, deadZoneMetres = 1.5f;
    /// <summary>Below this forward speed (m/s) the assist does nothing (manoeuvring, reversing).</summary>
    public float minimumSpeed = 3f;
    /// <summary>How far ahead on the line it aims: metres plus seconds of travel.</summary>
    public float lookAheadMetres = 8f, lookAheadSeconds = 0.6f;
    /// <summary>Seconds the note about the assist stays on the first level's start, from the end of its fade.</summary>
    public float noteSeconds = 7f;

    MonsterTruckController? truck;
    Rigidbody? body;
    LevelRoute? route;
    IDriveInputFilter? next;
    int segment;
    bool active;
    GameObject? note;
    bool notePending;
    float noteLeft;
    GameManager? level;

    /// <summary>Whether the assist is steering this level (the player's choice for the level, no autopilot).</summary>
    public bool Active => active;

    /// <summary>The last correction added to the player's steering (-1 to 1), for tests and the debug view.</summary>
    public float LastCorrection { get; private set; }

    protected override void Update()
    {
        if (truck is null || truck.IsDestroyed) Attach();
        else if (!ReferenceEquals(truck.InputFilter, this))
        {
            // Something (a new recorder) took the truck's filter: go in front of it again.
            next = truck.InputFilter;
            truck.InputFilter = this;
        }
        if (notePending && level is not { FadeImage.ActiveSelf: true })
        {
            // Once the course is drawn: over the black cover of the level's start it reads as a hang.
            notePending = false;
            note?.SetActive(true);
            noteLeft = noteSeconds;
        }
        if (noteLeft > 0f)
        {
            noteLeft -= Time.UnscaledDeltaTime;
            if (noteLeft <= 0f) note?.SetActive(false);
        }
    }

    void Attach()
    {
        level = FindObjectOfType<GameManager>();
        var truckObject = level?.ActiveTruck();
        if (truckObject is null || !truckObject.ActiveInHierarchy) return;
        truck = truckObject.GetComponent<MonsterTruckController>();
        body = truckObject.GetComponent<Rigidbody>();
        if (truck is null || body is null) return;
        route = FindObjectOfType<LevelRoute>();
        int levelIndex = PlayerPrefManager.SelectedLevel;
        active = AssistSettings.SteeringAssistOn(levelIndex) && FindObjectOfType<Autopilot>() is null && route is { Count: >= 2 };
        next = truck.InputFilter;
        truck.InputFilter = this;
        segment = 0;
        if (active && levelIndex == 0) ShowNote();
    }

    public void FilterInputs(ref float steer, ref float throttle, ref bool handbrake)
    {
        LastCorrection = 0f;
        if (active && truck is not null && body is not null && route is not null)
        {
            float correction = Correction(truck.Transform, body.velocity);
            // Only where the player leaves the wheel free, and never against their own steering.
            float free = 1f - Mathf.Clamp01(MathF.Abs(steer) / 0.5f);
            if (correction * steer < 0f) free = 0f;
            LastCorrection = correction * strength * free;
            steer = Mathf.Clamp(steer + LastCorrection, -1f, 1f);
        }
        next?.FilterInputs(ref steer, ref throttle, ref handbrake);
    }

    /// <summary>The steering that would bring the truck back to the line: -1 (left) to 1 (right), 0 when none is needed.</summary>
    float Correction(Transform t, Vector3 velocity)
    {
        var forward = t.Forward;
        if (t.Up.Y < 0.7f) return 0f; // on its side, upside down, or mid-flip
        float speed = Vector3.Dot(velocity, forward);
        if (speed < minimumSpeed) return 0f;
        var p = Flat(t.Position);
        Advance(p);
        var a = Flat(route!.WorldPoint(segment));
        var b = Flat(route.WorldPoint(segment + 1));
        var ab = b - a;
        float len = ab.Length();
        if (len < 1e-3f) return 0f;
        var dir = ab / len;
        // Signed sideways offset: positive when the truck is right of the line.
        float offset = dir.X * (p.Y - a.Y) - dir.Y * (p.X - a.X);
        var aim = Ahead(p, lookAheadMetres + speed * lookAheadSeconds) - p;
        var flatForward = new Vector2(forward.X, forward.Z);
        if (aim.LengthSquared() < 1e-4f || flatForward.LengthSquared() < 1e-4f) return 0f;
        // Positive: the aim point lies to the truck's left (X is to the right of Z).
        float heading = MathF.Atan2(flatForward.X * aim.Y - flatForward.Y * aim.X, Vector2.Dot(flatForward, aim)) * (180f / MathF.PI);
        bool needed = MathF.Abs(heading) > deadZoneDegrees || MathF.Abs(offset) > deadZoneMetres;
        if (!needed) return 0f;
        // Steering right is positive in the truck's input.
        float fromHeading = -heading / fullCorrectionDegrees;
        float fromOffset = offset / offsetMetres * 0.5f;
        return Mathf.Clamp(fromHeading + fromOffset, -1f, 1f);
    }

    void Advance(Vector2 p)
    {
        // After a put-back the truck may be anywhere: find its segment again when it is far from the current one.
        while (segment + 2 < route!.Count)
        {
            var a = Flat(route.WorldPoint(segment));
            var ab = Flat(route.WorldPoint(segment + 1)) - a;
            float len2 = ab.LengthSquared();
            if (len2 > 1e-6f && Vector2.Dot(p - a, ab) / len2 < 1f) break;
            segment++;
        }
        if (segment > 0 && Vector2.DistanceSquared(p, Flat(route.WorldPoint(segment))) > 60f * 60f) segment = Nearest(p);
    }

    int Nearest(Vector2 p)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i + 1 < route!.Count; i++)
        {
            var a = Flat(route.WorldPoint(i));
            var ab = Flat(route.WorldPoint(i + 1)) - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 1e-6f ? Mathf.Clamp01(Vector2.Dot(p - a, ab) / len2) : 0f;
            float d = Vector2.DistanceSquared(p, a + ab * u);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    Vector2 Ahead(Vector2 p, float distance)
    {
        int i = segment;
        var a = Flat(route!.WorldPoint(i));
        var b = Flat(route.WorldPoint(i + 1));
        var ab = b - a;
        float len = ab.Length();
        float along = len > 1e-3f ? Mathf.Clamp(Vector2.Dot(p - a, ab) / len, 0f, len) : 0f;
        float left = distance + along;
        while (true)
        {
            if (left <= len || i + 2 >= route.Count) return len > 1e-3f ? a + ab / len * MathF.Min(left, len) : b;
            left -= len;
            i++;
            a = b;
            b = Flat(route.WorldPoint(i + 1));
            ab = b - a;
            len = ab.Length();
        }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>On the first level's start: a line saying the assist is on and where to turn it off, shown once the level has faded in.</summary>
    void ShowNote()
    {
        var canvas = FindObjectOfType<Canvas>()?.Transform;
        if (canvas is null) return;
        note = new GameObject("SteeringAssistNote");
        // With the HUD, so the pause and loading panels (later under the canvas) draw over it.
        note.Transform.SetParent(canvas.Find("Hud") ?? canvas, false);
        note.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(1300, 70), new Vector2(0, -300));
        var back = note.AddComponent<Image>();
        back.color = new Color(0.04f, 0.06f, 0.13f, 0.6f);
        back.cornerRadius = 24f;
        back.raycastTarget = false;
        var label = new GameObject("Text");
        label.Transform.SetParent(note.Transform, false);
        label.AddComponent<RectTransform>().Stretch(8f);
        var text = label.AddComponent<Text>();
        text.text = "STEERING ASSIST is on: it keeps you on the road. Turn it off in the settings.";
        text.fontSize = 34f;
        text.bestFit = true;
        text.minFontSize = 18f;
        text.wrap = false;
        text.raycastTarget = false;
        note.SetActive(false);
        notePending = true;
    }
}
