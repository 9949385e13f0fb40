using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Menus;

/// <summary>Changes scene through the loading screen, driving its progress slider once per frame.</summary>
public sealed class loading : Component
{
    public SceneObject loadingscreen = null!;
    public Slider slider = null!;

    protected override void OnStart() => loadingscreen.SetActive(false);

    public void LoadLevel(int sceneindex) => StartTask(LoadAsynchronously(sceneindex));

    private IEnumerator<WaitSeconds?> LoadAsynchronously(int sceneindex)
    {
        SceneLoadOperation operation = Services.LoadSceneAsync(sceneindex);
        loadingscreen.SetActive(true);
        while (!operation.IsDone)
        {
            // The slider is scaled so it reads full early; the log keeps the raw fraction.
            slider.Value = Math.Clamp(operation.Progress * 10f, 0f, 1f);
            yield return null;
            Log.Write(Math.Clamp(operation.Progress, 0f, 1f).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
