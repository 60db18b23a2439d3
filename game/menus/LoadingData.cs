using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Menus;

/// <summary>A hand-over scene's controller: 2 s of game time after the scene opens it changes to <see cref="sceneName"/>.</summary>
public class LoadingData : Behaviour
{
    public const float DelaySeconds = 2f;

    public string sceneName = "";

    protected override void Start() => StartCoroutine(LoadSceneAsync());

    IEnumerator<Wait> LoadSceneAsync()
    {
        yield return Wait.Seconds(DelaySeconds);
        if (SceneLeaving.CanOpen(sceneName, "LoadingData")) SceneManager.LoadScene(sceneName);
    }
}
