using System.Numerics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Menus;

/// <summary>
/// Opens and closes the tutorial and shows one of its eleven pages at a time; which page is shown
/// is nothing but the pages' flags. The pages themselves are scene data.
/// <para>A page can also be read beside the cube: the tutorial's canvas takes the place that
/// <see cref="BesidePlace"/> marks, smaller, its backdrop and list of pages go, the screen's
/// controls come back (but for those that would lie under the page) and the camera moves the
/// cube aside, so the cube plays, keys and all, while the page stays open.</para>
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

    /// <summary>The button that puts the page beside the cube; shown while a page is open in full.</summary>
    [Snapshot]
    public SceneObject? BesideButton;

    /// <summary>What the page has beside the cube instead: back to the full page, close.</summary>
    [Snapshot]
    public SceneObject? BesideControls;

    /// <summary>A rect that marks where the tutorial's canvas goes beside the cube, and at what scale.</summary>
    public Rect? BesidePlace;

    /// <summary>Hidden while the page is beside the cube: the tutorial's backdrop and list, and the screen's controls the page or the cube would cover.</summary>
    public List<SceneObject> BesideHides = new();

    /// <summary>The camera that moves the cube aside.</summary>
    public Camera? BesideCamera;

    /// <summary>Where the camera moves the cube while the page is beside it (<see cref="Camera.ViewShift"/>, <see cref="Camera.ViewScale"/>).</summary>
    public Vector2 BesideShift;
    public float BesideScale = 1f;

    /// <summary>
    /// The smallest window, in pixels, on which a page made smaller beside the cube can still be
    /// read; on a smaller one a page is shown over the whole screen only. Zero allows any.
    /// </summary>
    public Vector2 BesideMinScreen;

    /// <summary>True while the page is shown beside the cube.</summary>
    [Snapshot]
    public bool Beside { get; private set; }

    private RectLayout fullPlace;
    private Vector2 fullShift;
    private float fullScale = 1f;
    private int page;
    // What of BesideHides was shown when the page went beside the cube: only those come back,
    // since some (the records, which a lesson card takes the place of) are not always shown.
    private readonly List<SceneObject> hiddenBeside = new();

    protected override void OnStart()
    {
        if (Canvas.GetComponent<Rect>() is { } canvasRect)
            fullPlace = canvasRect.Layout;
        if (BesideCamera != null)
            (fullShift, fullScale) = (BesideCamera.ViewShift, BesideCamera.ViewScale);
        BesideControls?.SetActive(false);
        ScreenControls.SetActive(true);
        Canvas.SetActive(false);
        Contents.SetActive(false);
        HidePages();
    }

    /// <summary>A window made too small for the page beside the cube takes it back to the whole screen.</summary>
    protected override void OnFrame()
    {
        if (Beside && !BesideFits)
            ShowFullPage();
        else if (Canvas.ActiveSelf && !Beside)
            BesideButton?.SetActive(page > 0 && BesideFits);
    }

    private bool BesideFits => Services.ScreenSize.X >= BesideMinScreen.X && Services.ScreenSize.Y >= BesideMinScreen.Y;

    [SceneName("activelearn")]
    public void Open()
    {
        ScreenControls.SetActive(false);
        Canvas.SetActive(true);
        Contents.SetActive(true);
    }

    /// <summary>Closes the tutorial, from beside the cube too; the entry panel keeps its flag and is hidden with the tutorial canvas.</summary>
    [SceneName("exitlearn")]
    public void Close()
    {
        if (Beside)
            ShowFullPage();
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

    /// <summary>Puts the open page beside the cube, which plays on while it is read.</summary>
    public void ShowBeside()
    {
        if (Beside || page == 0 || !Canvas.ActiveSelf || !BesideFits)
            return;
        Beside = true;
        hiddenBeside.Clear();
        foreach (SceneObject hidden in BesideHides.Where(o => o.ActiveSelf))
        {
            hiddenBeside.Add(hidden);
            hidden.SetActive(false);
        }
        Place(BesidePlace?.Layout ?? fullPlace, BesideShift, BesideScale);
        ScreenControls.SetActive(true);
        BesideButton?.SetActive(false);
        BesideControls?.SetActive(true);
    }

    /// <summary>Back from beside the cube to the page over the whole screen.</summary>
    public void ShowFullPage()
    {
        if (!Beside)
            return;
        Beside = false;
        Place(fullPlace, fullShift, fullScale);
        foreach (SceneObject hidden in hiddenBeside)
            hidden.SetActive(true);
        hiddenBeside.Clear();
        BesideControls?.SetActive(false);
        if (Canvas.ActiveSelf)
        {
            ScreenControls.SetActive(false);
            BesideButton?.SetActive(page > 0 && BesideFits);
        }
    }

    private void Place(RectLayout canvas, Vector2 shift, float scale)
    {
        if (Canvas.GetComponent<Rect>() is { } canvasRect)
            canvasRect.Layout = canvas;
        if (BesideCamera != null)
        {
            BesideCamera.ViewShift = shift;
            BesideCamera.ViewScale = scale;
        }
    }

    /// <summary>
    /// Sets every page's flag in page order: page <paramref name="n"/> on, the others off. The
    /// button that puts a page beside the cube shows while a page is open in full.
    /// </summary>
    private void ShowPage(int n)
    {
        page = n;
        BesideButton?.SetActive(n > 0 && !Beside && BesideFits);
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
