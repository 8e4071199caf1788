using Ascent.Engine.Content;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Animation;

/// <summary>
/// The clips (<c>clips/*.json</c>) and controller (<c>controller.json</c>) of an animation folder, loaded once.
/// A bad clip is logged and left out, and the states that play it stand at rest; a bad or missing controller is
/// logged and replaced by one resting state. Reading builds nothing, so nothing in the files can stop a load.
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
                catch (Exception e)
                {
                    log.Error($"Animation clip {Path.GetFileName(file)} skipped: the reader failed", e);
                }
            }
        }
        else
        {
            log.Warning($"No animation clips in {clipDirectory}.");
        }

        var controllerPath = Path.Combine(directory, ControllerFileName);
        var missingClips = new List<string>();
        try
        {
            library.Controller = ControllerLoader.Parse(JsonFields.ReadFile(controllerPath), ControllerFileName, library._clips, missingClips);
            foreach (var line in missingClips)
                log.Warning($"Animator controller: {line}.");
        }
        catch (ContentFormatException e)
        {
            log.Error($"Animator controller unusable, characters will stand at rest: {e.Message}");
        }
        catch (Exception e)
        {
            log.Error($"Animator controller {controllerPath} unusable, characters will stand at rest: the reader failed", e);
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
