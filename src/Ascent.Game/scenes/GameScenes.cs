using Ascent.Engine.Scenes;
using Ascent.Game.Scenes.AnimViewer;
using Ascent.Game.Scenes.Climbing;
using Ascent.Game.Scenes.Demo;
using Ascent.Game.Scenes.LevelFile;
using Ascent.Game.Scenes.Privacy;
using Ascent.Game.Scenes.Rewards;
using Ascent.Game.Scenes.Promo;
using Ascent.Game.Scenes.Training;

namespace Ascent.Game.Scenes;

/// <summary>Registers every scene of the game: the build list and the named checking scenes.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.RegisterNamed(DemoScene.Name, new DemoScene());
        scenes.RegisterNamed(AnimViewerScene.Name, new AnimViewerScene());
        scenes.RegisterNamed(TrainingScene.Name, new TrainingScene());
        scenes.RegisterNamed(ClimbingScene.Name, new ClimbingScene());
        scenes.RegisterNamed(PrivacyScene.Name, new PrivacyScene());
        scenes.RegisterNamed(RewardsScene.Name, new RewardsScene());
        scenes.RegisterNamed(PromoScene.Name, new PromoScene());
        scenes.RegisterNamed(PromoViewsScene.Name, new PromoViewsScene());
    }

    /// <summary>Registers a scene that plays the level file at <paramref name="path"/>; returns the name to load it by.</summary>
    public static string AddLevelFile(SceneManager scenes, string path)
    {
        scenes.RegisterNamed(LevelFileScene.Name, new LevelFileScene(path));
        return LevelFileScene.Name;
    }

    /// <summary>The scene a plain start opens: the first of the build list, or the training ground while there is none.</summary>
    public static string DefaultScene(SceneManager scenes) => scenes.Exists(0) ? "0" : TrainingScene.Name;
}
