using Raylib_cs;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Services;

namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>
/// Reports the window going to the background (unfocused or minimised) and coming back. A window that was
/// never focused (a virtual display without a window manager) is taken as in front.
/// </summary>
internal sealed class FocusWatch
{
    bool everFocused;

    public void Poll(InputState input)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) everFocused = true;
        bool inFront = !Raylib.IsWindowMinimized() && (focused || !everFocused);
        if (inFront == Application.IsFocused) return;
        // Keys held while the window loses focus never see their release.
        if (!inFront) input.ReleaseAll();
        Application.ReportFocus(inFront);
    }
}
