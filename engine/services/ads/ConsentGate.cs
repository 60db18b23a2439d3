using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Services.Consent;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// Holds back every advertisement request (full-screen ads and banners alike) while the player's consent is
/// being looked up or asked for, and sends them once it is answered; a "do not consent" answer makes each of
/// them non-personalised, whatever the caller asked for. Where nobody has to be asked, requests go at once.
/// </summary>
internal static class ConsentGate
{
    // What is held belongs to the run (RunContext): a new run holds nothing.
    sealed class RunState
    {
        public readonly List<(AdRequest Request, Action<AdRequest> Send)> Held = new();
        public bool ToldWaiting;
    }

    static RunState S => RunContext.Get<RunState>();

    static List<(AdRequest Request, Action<AdRequest> Send)> Held => S.Held;
    static bool toldWaiting { get => S.ToldWaiting; set => S.ToldWaiting = value; }

    /// <summary>Whether requests must wait: an update is under way or the player has not answered the form.</summary>
    public static bool Waiting => ConsentInformation.IsUpdating || ConsentInformation.ConsentStatus == ConsentStatus.Required;

    public static void Send(AdRequest request, Action<AdRequest> send)
    {
        if (Waiting)
        {
            Held.Add((request, send));
            if (!toldWaiting) Log.Info("ads: advertisement requests wait for the consent state (being looked up, or the form to be answered)");
            toldWaiting = true;
            return;
        }
        send(Effective(request));
    }

    /// <summary>The request as it goes out: non-personalised unless the player consented or was not asked.</summary>
    static AdRequest Effective(AdRequest request) =>
        request.NonPersonalized || !ConsentInformation.PersonalisedAdsAllowed
            ? new AdRequest { NonPersonalized = true, Keywords = request.Keywords }
            : request;

    /// <summary>The consent state changed: sends what was held once it may go.</summary>
    internal static void Release()
    {
        if (Waiting || Held.Count == 0) return;
        var held = Held.ToArray();
        Held.Clear();
        toldWaiting = false;
        foreach (var (request, send) in held)
        {
            try { send(Effective(request)); }
            catch (Exception ex) { Log.Exception(ex, "a held advertisement request"); }
        }
    }
}
