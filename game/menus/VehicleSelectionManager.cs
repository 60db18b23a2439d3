using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// The garage ("SelectVehicle"): shows the five trucks one at a time with name and stat bars, sells the
/// locked ones for coins and chooses the truck the gameplay scene drives (<see cref="PlayerPrefManager.SelectedLevelTruck"/>).
/// A purchase writes the lowered balance and the new ownership in one save, so quitting at any moment
/// never hands out a free truck.
/// </summary>
public class VehicleSelectionManager : Behaviour
{
    public const string HomeScene = "HomeScene";
    public const string GamePlayScene = "GamePlay";

    public static readonly string[] VehicleNames = TruckRoster.Names;
    public static readonly int[] UnlockCosts = TruckRoster.Prices;

    [SceneField] AudioSource? MainMenuAudio = null;
    public GameObject?[] VehicleModels = Array.Empty<GameObject?>();
    public GameObject?[] lockedVehicles = Array.Empty<GameObject?>();
    public GameObject? VehicleLockedStats;
    public GameObject? VehicleUnlockedStats;
    public GameObject? Playbtn;
    public GameObject? UnlockBtn;
    /// <summary>TRY: a trial drive of the locked truck on the turntable (shown for locked trucks only).</summary>
    public GameObject? TryButton;
    public GameObject? UnlockedPopUp;
    public GameObject? LockedPopUp;
    [SceneField] Text? TotalCoins = null;
    [SceneField] Text? VehicleUnlockCoin = null;
    [SceneField] GameObject? LoadingPanel = null;
    [SceneField] Text? VehicleSelectName = null;
    [SceneField] Text? VehicleSelectCost = null;
    [SceneField] Text? VehicleUnLockedName = null;
    [SceneField] Slider? SpeedSlider = null;
    public static readonly float[] SpeedSliderValue = TruckRoster.SpeedBars;
    [SceneField] Slider? GripSlider = null;
    public static readonly float[] GripSliderValue = TruckRoster.GripBars;
    [SceneField] Slider? StabilitySlider = null;
    public static readonly float[] StabilitySliderValue = TruckRoster.StabilityBars;
    [SceneField] Slider? DurabilitySlider = null;
    public static readonly float[] DurabilitySliderValue = TruckRoster.DurabilityBars;
    /// <summary>Per truck, a mark on its selection button shown while that truck is the one on the turntable.</summary>
    public GameObject?[] selectedMarks = Array.Empty<GameObject?>();

    /// <summary>
    /// Starts at a value no ordinary balance has, so the first Update fills the label even when the
    /// player has 0 coins.
    /// </summary>
    int shownCoins = int.MinValue;

    protected override void Start()
    {
        MainMenuAudio!.volume = PlayerPrefManager.MusicPref;
        AudioListener.volume = PlayerPrefManager.SoundPref;
        int t = StoredTruck(PlayerPrefManager.SelectedLevelTruck, "SelectedLevelTruck");
        if (!IsOwned(t)) t = ChooseFirstOwned(t);
        VehicleUnLockedName!.text = VehicleNames[t];
        VehicleModels[t]?.SetActive(true);
        MarkShown(t);
        ShowStats(t);
        HideOwnedLocks();
        // Back from a trial drive: the truck just tried is the one on the turntable (the player's choice stays).
        int tried = TruckTrial.TakeShown();
        if (tried >= 0 && tried < VehicleNames.Length && tried != t) SelectVehicle(tried);
    }

    protected override void Update()
    {
        // Compares the balance each frame but rewrites the text only on a change, which also picks
        // up coins spent in UnlockTruck.
        int coins = PlayerPrefManager.CoinsAmount;
        if (coins == shownCoins) return;
        shownCoins = coins;
        TotalCoins!.text = CountText.Of(coins);
    }

    /// <summary>A stored truck number the garage does not have (a damaged save) shows truck 0, with one error line.</summary>
    static int StoredTruck(int t, string key)
    {
        if (t >= 0 && t < VehicleNames.Length) return t;
        Log.Error($"VehicleSelectionManager: stored {key} {t} is not a truck of the garage (0 to {VehicleNames.Length - 1}); showing truck 0");
        return 0;
    }

    /// <summary>A save that holds a locked truck as the chosen one (an older build's --truck) plays the first owned truck.</summary>
    static int ChooseFirstOwned(int locked)
    {
        int owned = Math.Max(0, Array.IndexOf(PlayerPrefManager.UnlockedTruck, 1));
        Log.Info($"VehicleSelectionManager: the chosen truck {locked} is not owned; choosing truck {owned}");
        PlayerPrefManager.SelectedLevelTruck = owned;
        return owned;
    }

    /// <summary>
    /// Only a flag of exactly 1 means owned; a number outside the array counts as locked, so a
    /// short saved array is read without an exception.
    /// </summary>
    static bool Owns(int[] flags, int truck) => truck >= 0 && truck < flags.Length && flags[truck] == 1;

    /// <summary>Whether the saved data owns the truck.</summary>
    public static bool IsOwned(int truck) => Owns(PlayerPrefManager.UnlockedTruck, truck);

    void ShowStats(int t)
    {
        SpeedSlider!.Value = SpeedSliderValue[t];
        GripSlider!.Value = GripSliderValue[t];
        StabilitySlider!.Value = StabilitySliderValue[t];
        DurabilitySlider!.Value = DurabilitySliderValue[t];
    }

    void HideOwnedLocks()
    {
        var flags = PlayerPrefManager.UnlockedTruck;
        // Stops at the shorter of the two arrays. It only ever turns lock images off, which is
        // enough because ownership is only added here.
        for (int i = 0; i < flags.Length && i < lockedVehicles.Length; i++)
        {
            if (flags[i] != 1) continue;
            var image = lockedVehicles[i]?.GetComponent<Image>();
            if (image is not null) image.Enabled = false;
        }
    }

    public void SelectVehicle(int SelectedVehicle)
    {
        int v = SelectedVehicle;
        if (v < 0 || v >= VehicleNames.Length)
        {
            Log.Error($"VehicleSelectionManager: truck {v} is not in the garage (0 to {VehicleNames.Length - 1})");
            return;
        }
        PlayerPrefManager.SelectedTruck = v;
        foreach (var model in VehicleModels) model?.SetActive(false);
        if (v < VehicleModels.Length) VehicleModels[v]?.SetActive(true);
        MarkShown(v);
        if (IsOwned(v))
        {
            VehicleLockedStats!.SetActive(false);
            VehicleUnlockedStats!.SetActive(true);
            VehicleUnLockedName!.text = VehicleNames[v];
            UnlockBtn!.SetActive(false);
            PlayerPrefManager.SelectedLevelTruck = v;
            Playbtn!.SetActive(true);
            ShowStats(v);
        }
        else
        {
            Playbtn!.SetActive(false);
            UnlockBtn!.SetActive(true);
            // A locked truck shows its bars as well, with the price card beside them instead of "OWNED".
            VehicleUnlockedStats!.SetActive(true);
            VehicleUnLockedName!.text = VehicleNames[v];
            ShowStats(v);
            VehicleLockedStats!.SetActive(true);
            VehicleSelectName!.text = VehicleNames[v];
            VehicleSelectCost!.text = CountText.Of(UnlockCosts[v]);
            VehicleUnlockCoin!.text = CountText.Of(UnlockCosts[v]);
        }
    }

    /// <summary>The OWNED line of the stats panel, shown for owned trucks only.</summary>
    void ShowOwnedLine(bool owned) => VehicleUnlockedStats?.Transform.Find("Owned")?.GameObject.SetActive(owned);

    void MarkShown(int truck)
    {
        bool owned = IsOwned(truck);
        ShowOwnedLine(owned);
        TryButton?.SetActive(!owned);
        for (int i = 0; i < selectedMarks.Length; i++) selectedMarks[i]?.SetActive(i == truck);
    }

    int ShownTruck => StoredTruck(PlayerPrefManager.SelectedTruck, "SelectedTruck");

    public void Unlock_Btn()
    {
        int price = UnlockCosts[ShownTruck];
        // A balance equal to the price is enough. Nothing is spent here.
        if (PlayerPrefManager.CoinsAmount < price) LockedPopUp!.SetActive(true);
        else UnlockedPopUp!.SetActive(true);
    }

    public void UnlockTruck()
    {
        int s = ShownTruck;
        int price = UnlockCosts[s];
        if (PlayerPrefManager.CoinsAmount < price) return;
        var flags = PlayerPrefManager.UnlockedTruck;
        if (flags.Length < VehicleNames.Length) Array.Resize(ref flags, VehicleNames.Length);
        flags[s] = 1;
        // Balance first, then the ownership, whose setter saves: both reach the disk in the same save.
        PlayerPrefManager.CoinsAmount -= price;
        PlayerPrefManager.SelectedLevelTruck = s;
        PlayerPrefManager.UnlockedTruck = flags;
        HideOwnedLocks();
        UnlockedPopUp!.SetActive(false);
        VehicleLockedStats!.SetActive(false);
        VehicleUnlockedStats!.SetActive(true);
        VehicleUnLockedName!.text = VehicleNames[s];
        ShowStats(s);
        Playbtn!.SetActive(true);
        UnlockBtn!.SetActive(false);
        MarkShown(s);
    }

    /// <summary>
    /// TRY: the locked truck on the turntable drives a trial on the first course for a minute, then the garage
    /// opens again with it shown. The player's own choice of truck is not changed.
    /// </summary>
    public void TryBtn()
    {
        int v = ShownTruck;
        if (IsOwned(v) || !SceneLeaving.CanOpen(GamePlayScene, nameof(VehicleSelectionManager))) return;
        TruckTrial.Begin(v);
        StartCoroutine(SceneLeaving.LoadDelay(LoadingPanel, GamePlayScene));
    }

    public void PlayBtn()
    {
        if (SceneLeaving.CanOpen(HomeScene, nameof(VehicleSelectionManager)))
            StartCoroutine(SceneLeaving.LoadDelay(LoadingPanel, HomeScene));
    }

    /// <summary>Closes whichever pop-up is up (their close buttons and Esc); false when none was.</summary>
    public bool ClosePopUps()
    {
        // Read before the pop-ups are hidden; afterwards the answer would be false every time. A
        // missing pop-up counts as closed.
        bool any = UnlockedPopUp is { ActiveSelf: true } || LockedPopUp is { ActiveSelf: true };
        UnlockedPopUp?.SetActive(false);
        LockedPopUp?.SetActive(false);
        return any;
    }
}
