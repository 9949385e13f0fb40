using Twistmind.Platform.Loading;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Menus;

/// <summary>
/// The game's scenes, except that an asynchronous load of <see cref="PacedIndex"/> reports the
/// progress the test sets and is done only once the test says so.
/// </summary>
internal sealed class PacedScenes(ISceneLibrary inner, int pacedIndex) : ISceneLibrary
{
    public int PacedIndex => pacedIndex;
    public float Progress { get; set; }
    public bool Finished { get; set; }

    public Palette Palette => inner.Palette;

    public bool HasScene(int buildIndex) => inner.HasScene(buildIndex);

    public SceneBuild BeginBuild(int buildIndex) =>
        buildIndex == pacedIndex ? new PacedBuild(this, inner.BeginBuild(buildIndex)) : inner.BeginBuild(buildIndex);

    private sealed class PacedBuild(PacedScenes pace, SceneBuild real) : SceneBuild
    {
        public override float Progress => pace.Progress;
        public override bool IsComplete => pace.Finished;
        public override Scene Result => real.Finish();

        public override void Step(int budget)
        {
        }
    }
}
