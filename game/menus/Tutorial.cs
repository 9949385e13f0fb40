using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Menus;

/// <summary>
/// Opens and closes the tutorial and shows one of its eleven pages at a time. It only sets active
/// flags; which page is shown is nothing but the pages' flags. The pages themselves are scene data.
/// </summary>
[SceneName("learncon")]
public sealed class Tutorial : Component
{
    /// <summary>The screen's own controls, hidden while the tutorial is open.</summary>
    [Snapshot]
    [SceneName("mainCanvas")]
    public SceneObject ScreenControls = null!;

    /// <summary>The tutorial's own canvas, shown while it is open.</summary>
    [Snapshot]
    [SceneName("learnCanvas")]
    public SceneObject Canvas = null!;

    /// <summary>The tutorial's entry panel: the list of pages.</summary>
    [Snapshot]
    [SceneName("panellearn")]
    public SceneObject Contents = null!;

    [Snapshot, SceneName("panel1")] public SceneObject Page1 = null!;
    [Snapshot, SceneName("panel2")] public SceneObject Page2 = null!;
    [Snapshot, SceneName("panel3")] public SceneObject Page3 = null!;
    [Snapshot, SceneName("panel4")] public SceneObject Page4 = null!;
    [Snapshot, SceneName("panel5")] public SceneObject Page5 = null!;
    [Snapshot, SceneName("panel6")] public SceneObject Page6 = null!;
    [Snapshot, SceneName("panel7")] public SceneObject Page7 = null!;
    [Snapshot, SceneName("panel8")] public SceneObject Page8 = null!;
    [Snapshot, SceneName("panel9")] public SceneObject Page9 = null!;
    [Snapshot, SceneName("panel10")] public SceneObject Page10 = null!;
    [Snapshot, SceneName("panel11")] public SceneObject Page11 = null!;

    protected override void OnStart()
    {
        ScreenControls.SetActive(true);
        Canvas.SetActive(false);
        Contents.SetActive(false);
        HidePages();
    }

    [SceneName("activelearn")]
    public void Open()
    {
        ScreenControls.SetActive(false);
        Canvas.SetActive(true);
        Contents.SetActive(true);
    }

    /// <summary>Closes the tutorial; the entry panel keeps its flag and is hidden with the tutorial canvas.</summary>
    [SceneName("exitlearn")]
    public void Close()
    {
        ScreenControls.SetActive(true);
        Canvas.SetActive(false);
        HidePages();
    }

    [SceneName("panel1panel")] public void ShowPage1() => ShowPage(1);
    [SceneName("panel2panel")] public void ShowPage2() => ShowPage(2);
    [SceneName("panel3panel")] public void ShowPage3() => ShowPage(3);
    [SceneName("panel4panel")] public void ShowPage4() => ShowPage(4);
    [SceneName("panel5panel")] public void ShowPage5() => ShowPage(5);
    [SceneName("panel6panel")] public void ShowPage6() => ShowPage(6);
    [SceneName("panel7panel")] public void ShowPage7() => ShowPage(7);
    [SceneName("panel8panel")] public void ShowPage8() => ShowPage(8);
    [SceneName("panel9panel")] public void ShowPage9() => ShowPage(9);
    [SceneName("panel10panel")] public void ShowPage10() => ShowPage(10);
    [SceneName("panel11panel")] public void ShowPage11() => ShowPage(11);

    /// <summary>Sets every page's flag in page order: page <paramref name="n"/> on, the others off.</summary>
    private void ShowPage(int n)
    {
        Page1.SetActive(n == 1);
        Page2.SetActive(n == 2);
        Page3.SetActive(n == 3);
        Page4.SetActive(n == 4);
        Page5.SetActive(n == 5);
        Page6.SetActive(n == 6);
        Page7.SetActive(n == 7);
        Page8.SetActive(n == 8);
        Page9.SetActive(n == 9);
        Page10.SetActive(n == 10);
        Page11.SetActive(n == 11);
    }

    private void HidePages() => ShowPage(0);
}
