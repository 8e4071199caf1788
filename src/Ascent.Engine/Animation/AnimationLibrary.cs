using Ascent.Engine.Content;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Animation;

/// <summary>
/// The clips (<c>clips/*.json</c>) and controller (<c>controller.json</c>) of an animation folder.
/// A bad clip is logged and left out, and the states that play it stand at rest; a bad or missing controller is
/// logged and replaced by one resting state. Reading builds nothing, so nothing in the files can stop a load.
/// Scenes share one loaded folder through <see cref="AnimationLibraryCache"/>.
/// </summary>
public sealed class AnimationLibrary
{
    public const string ControllerFileName = "controller.json";

    private readonly Dictionary<string, AnimationClip> _clips = [];

    private AnimationLibrary(AnimatorController controller) => Controller = controller;

    public AnimatorController Controller { get; private set; }

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    public const string ClipFolder = "clips";

    /// <summary>Reads the folder now. <paramref name="readText"/> (by default <see cref="JsonFields.ReadFile"/>) reads one file and reports failures as <see cref="ContentFormatException"/>.</summary>
    public static AnimationLibrary Load(string directory, Log log, Func<string, string>? readText = null)
    {
        readText ??= JsonFields.ReadFile;
        var library = new AnimationLibrary(RestController());
        var clipDirectory = Path.Combine(directory, ClipFolder);
        if (Directory.Exists(clipDirectory))
        {
            var files = Directory.GetFiles(clipDirectory, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                try
                {
                    var clip = ClipLoader.Parse(readText(file), Path.GetFileName(file));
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

        var missingClips = new List<string>();
        try
        {
            library.Controller = ControllerLoader.Parse(readText(Path.Combine(directory, ControllerFileName)), ControllerFileName, library._clips, missingClips);
            foreach (var line in missingClips)
                log.Warning($"Animator controller: {line}.");
        }
        catch (ContentFormatException e)
        {
            log.Error($"Animator controller unusable, characters will stand at rest: {e.Message}");
        }
        catch (Exception e)
        {
            log.Error($"Animator controller {ControllerFileName} unusable, characters will stand at rest: the reader failed", e);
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
