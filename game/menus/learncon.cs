using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Menus;

/// <summary>
/// Opens and closes the tutorial and shows one of its eleven pages at a time. It only sets active
/// flags; which page is shown is nothing but the pages' flags. The pages themselves are scene data.
/// </summary>
public sealed class learncon : Component
{
    /// <summary>The screen's own controls, hidden while the tutorial is open.</summary>
    public SceneObject mainCanvas = null!;

    public SceneObject learnCanvas = null!;

    /// <summary>The tutorial's entry panel: the list of pages.</summary>
    public SceneObject panellearn = null!;

    public SceneObject panel1 = null!;
    public SceneObject panel2 = null!;
    public SceneObject panel3 = null!;
    public SceneObject panel4 = null!;
    public SceneObject panel5 = null!;
    public SceneObject panel6 = null!;
    public SceneObject panel7 = null!;
    public SceneObject panel8 = null!;
    public SceneObject panel9 = null!;
    public SceneObject panel10 = null!;
    public SceneObject panel11 = null!;

    protected override void OnStart()
    {
        mainCanvas.SetActive(true);
        learnCanvas.SetActive(false);
        panellearn.SetActive(false);
        HidePages();
    }

    public void activelearn()
    {
        mainCanvas.SetActive(false);
        learnCanvas.SetActive(true);
        panellearn.SetActive(true);
    }

    /// <summary>Closes the tutorial; the entry panel keeps its flag and is hidden with the tutorial canvas.</summary>
    public void exitlearn()
    {
        mainCanvas.SetActive(true);
        learnCanvas.SetActive(false);
        HidePages();
    }

    public void panel1panel() => ShowPage(1);
    public void panel2panel() => ShowPage(2);
    public void panel3panel() => ShowPage(3);
    public void panel4panel() => ShowPage(4);
    public void panel5panel() => ShowPage(5);
    public void panel6panel() => ShowPage(6);
    public void panel7panel() => ShowPage(7);
    public void panel8panel() => ShowPage(8);
    public void panel9panel() => ShowPage(9);
    public void panel10panel() => ShowPage(10);
    public void panel11panel() => ShowPage(11);

    /// <summary>Sets every page's flag in page order: page <paramref name="n"/> on, the others off.</summary>
    private void ShowPage(int n)
    {
        panel1.SetActive(n == 1);
        panel2.SetActive(n == 2);
        panel3.SetActive(n == 3);
        panel4.SetActive(n == 4);
        panel5.SetActive(n == 5);
        panel6.SetActive(n == 6);
        panel7.SetActive(n == 7);
        panel8.SetActive(n == 8);
        panel9.SetActive(n == 9);
        panel10.SetActive(n == 10);
        panel11.SetActive(n == 11);
    }

    private void HidePages() => ShowPage(0);
}
