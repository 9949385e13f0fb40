using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Menus;

/// <summary>Changes scene through the loading screen, driving its progress slider once per frame.</summary>
[SceneName("loading")]
public sealed class LoadingScreen : Component
{
    /// <summary>The loading screen, shown over the current one while the next loads.</summary>
    [Snapshot]
    [SceneName("loadingscreen")]
    public SceneObject Screen = null!;

    [Snapshot]
    [SceneName("slider")]
    public Slider Progress = null!;

    protected override void OnStart() => Screen.SetActive(false);

    public void LoadLevel(int sceneindex) => StartTask(LoadAsynchronously(sceneindex));

    private IEnumerator<WaitSeconds?> LoadAsynchronously(int sceneindex)
    {
        SceneLoadOperation operation = Services.LoadSceneAsync(sceneindex);
        Screen.SetActive(true);
        while (!operation.IsDone)
        {
            // The slider is scaled so it reads full early; the log keeps the raw fraction.
            Progress.Value = Math.Clamp(operation.Progress * 10f, 0f, 1f);
            yield return null;
            Log.Write(Math.Clamp(operation.Progress, 0f, 1f).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
