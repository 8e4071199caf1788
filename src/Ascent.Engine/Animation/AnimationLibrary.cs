using Ascent.Engine.Content;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Animation;

/// <summary>
/// The clips (<c>clips/*.json</c>) and controller (<c>controller.json</c>) of an animation folder, loaded once.
/// A bad clip is logged and left out; a bad or missing controller is logged and replaced by one resting state.
/// </summary>
public sealed class AnimationLibrary
{
    public const string ControllerFileName = "controller.json";

    private readonly Dictionary<string, AnimationClip> _clips = [];

    private AnimationLibrary(AnimatorController controller) => Controller = controller;

    public AnimatorController Controller { get; private set; }

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    public static AnimationLibrary Load(string directory, Log log)
    {
        var library = new AnimationLibrary(RestController());
        var clipDirectory = Path.Combine(directory, "clips");
        if (Directory.Exists(clipDirectory))
        {
            var files = Directory.GetFiles(clipDirectory, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                try
                {
                    var clip = ClipLoader.Load(file);
                    if (!library._clips.TryAdd(clip.Name, clip))
                        log.Warning($"Animation clip '{clip.Name}' in {Path.GetFileName(file)} repeats a name; skipped.");
                }
                catch (ContentFormatException e)
                {
                    log.Error($"Animation clip skipped: {e.Message}");
                }
            }
        }
        else
        {
            log.Warning($"No animation clips in {clipDirectory}.");
        }

        var controllerPath = Path.Combine(directory, ControllerFileName);
        try
        {
#pragma warning disable RS0030 // Read failures are reported below.
            library.Controller = ControllerLoader.Parse(File.ReadAllText(controllerPath), ControllerFileName, library._clips);
#pragma warning restore RS0030
        }
        catch (ContentFormatException e)
        {
            log.Error($"Animator controller unusable, characters will stand at rest: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Animator controller {controllerPath} unreadable, characters will stand at rest: {e.Message}");
        }

        return library;
    }

    private static AnimatorController RestController()
    {
        var controller = new AnimatorController();
        controller.AddState("Rest", new ClipMotion(new AnimationClip("Rest", 1f, loop: true)));
        return controller;
    }
}
