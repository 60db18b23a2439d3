using MonsterTruck.Engine.Scenes;

// The tags the game's code finds objects by; a scene or prefab file's tag must be one of them.
[assembly: SceneTags(
    "Truck", "Coin", "coin", "checkpoint", "LevelFinish", "LevelGround", "FinishCamera", "FinishParticles",
    "Nitro", "NitroFast", "NitroSpin", "openGate", "SecretGate", "TwinHurdle", "WaterFog", "sand", "water",
    MonsterTruck.Game.Ads.BannerAd.ObjectTag, MonsterTruck.Game.Ads.AdmobInterstitialAd.ObjectTag)]
