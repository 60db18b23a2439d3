/*
 * Builds the surface materials for a course from one CoursePalette and holds them for whatever
 * lays the road and scenery. Make must run first: until then the fields are null behind their
 * null! initialisers and Container returns null. The palette decides the road, accent, dirt and
 * ground colours, two of the textures and whether the rails and edge lines glow; the other colours
 * are fixed here, so they look alike in each theme.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.Level.Course;

/// <summary>The materials of one course, made from its palette.</summary>
internal sealed class CourseMaterials
{
    /// <summary>
    /// The null! only quiets the compiler's nullable check; reading one of these before Make gives
    /// null without a warning.
    /// </summary>
    public Material Road = null!, Accent = null!, Kerb = null!, Bump = null!, Log = null!, Plank = null!, PlankDark = null!;
    public Material Water = null!, Mud = null!, Sand = null!, Ground = null!;
    public Material Rail = null!, RailPost = null!, EdgeLine = null!, Rope = null!, Dirt = null!, PipeWall = null!, Steel = null!, Cliff = null!, Falling = null!;
    readonly Material[] containers = new Material[4];

    /// <summary>
    /// Masking with 3 keeps the two lowest bits, so any int is a valid index and a running counter
    /// cycles through the four tints: 5 gives 1, and -1 gives 3. The mask works only while the
    /// array length is 4.
    /// </summary>
    public Material Container(int i) => containers[i & 3];

    /// <summary>
    /// Each call creates new Material objects and overwrites the fields, so anything that took a
    /// material from an earlier call still holds the old instance and its old colours.
    /// </summary>
    public void Make(CoursePalette p)
    {
        Road = new Material("Road") { color = p.Road, texture = p.RoadTexture, textureScale = new Vector2(2f, 6f) };
        // The material's own name can differ from its field: Accent is "RampAccent", Sand is
        // "WetSand" and Falling is "Waterfall".
        Accent = new Material("RampAccent") { color = p.Accent, texture = "stripes", textureScale = new Vector2(4f, 1f) };
        Kerb = new Material("Kerb") { color = new Color(0.96f, 0.96f, 0.94f), texture = "checker", textureScale = new Vector2(1f, 20f) };
        Bump = new Material("Bump") { color = new Color(0.95f, 0.78f, 0.15f), texture = "stripes", textureScale = new Vector2(6f, 1f) };
        Log = new Material("Log") { color = new Color(0.50f, 0.33f, 0.18f), texture = "planks" };
        Plank = new Material("Plank") { color = new Color(0.62f, 0.45f, 0.27f), texture = "planks", textureScale = new Vector2(1f, 8f) };
        PlankDark = new Material("PlankDark") { color = new Color(0.42f, 0.29f, 0.17f), texture = "planks" };
        // Clear, green-blue shallow water with ripples: a blue truck (and the blue steering buttons over the
        // water effect) stay readable through it.
        Water = new Material("Water") { color = new Color(0.30f, 0.78f, 0.76f, 0.45f), texture = "noise", textureScale = new Vector2(4f, 4f), emissionColor = new Color(0.05f, 0.14f, 0.14f), doubleSided = true };
        Mud = new Material("Mud") { color = new Color(0.40f, 0.28f, 0.18f), texture = "noise", textureScale = new Vector2(3f, 3f) };
        Sand = new Material("WetSand") { color = new Color(0.70f, 0.58f, 0.40f), texture = "noise" };
        // Emission is set only for a Night palette, a dim red that keeps the rail visible in weak
        // light; otherwise it stays at the default colour. EdgeLine follows the same rule.
        Rail = new Material("Rail") { color = new Color(0.92f, 0.20f, 0.14f), emissionColor = p.Night ? new Color(0.16f, 0.03f, 0.02f) : default };
        RailPost = new Material("RailPost") { color = new Color(0.90f, 0.90f, 0.88f) };
        EdgeLine = new Material("EdgeLine") { color = new Color(0.97f, 0.97f, 0.92f), emissionColor = p.Night ? new Color(0.25f, 0.25f, 0.22f) : default };
        Rope = new Material("Rope") { color = new Color(0.80f, 0.70f, 0.50f) };
        Dirt = new Material("Dirt") { color = p.Dirt, texture = "noise", textureScale = new Vector2(4f, 4f) };
        PipeWall = new Material("PipeWall") { color = new Color(0.85f, 0.88f, 0.92f), texture = "planks", textureScale = new Vector2(1f, 6f) };
        Steel = new Material("Steel") { color = new Color(0.55f, 0.58f, 0.62f), texture = "grid", textureScale = new Vector2(3f, 8f) };
        Cliff = new Material("Cliff") { color = new Color(0.45f, 0.42f, 0.40f), texture = "noise", textureScale = new Vector2(3f, 4f) };
        Falling = new Material("Waterfall") { color = new Color(0.80f, 0.92f, 1f, 0.8f), texture = "stripes", textureScale = new Vector2(6f, 1f), emissionColor = new Color(0.15f, 0.2f, 0.25f), doubleSided = true };
        // One tint per container slot: the loop bound, this list and the mask in Container must
        // agree on four.
        Color[] tints = { new(0.75f, 0.20f, 0.15f), new(0.15f, 0.38f, 0.70f), new(0.20f, 0.55f, 0.30f), new(0.90f, 0.55f, 0.12f) };
        for (int i = 0; i < 4; i++) containers[i] = new Material($"Container{i}") { color = tints[i], texture = "stripes", textureScale = new Vector2(8f, 1f) };
        Ground = new Material("Ground") { color = p.Ground, texture = p.GroundTexture, textureScale = new Vector2(40f, 40f) };
    }
}
