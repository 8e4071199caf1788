using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;
using Ascent.Platform;
using Ascent.Platform.Messaging;

namespace Ascent.Game.Services;

/// <summary>Checks the service dependencies, listens to push messaging and writes sanitised ad-impression names to the log.</summary>
public sealed partial class FBAnalytics : Component
{
    /// <summary>The current world's first analytics component; later ones do not replace it.</summary>
    public static FBAnalytics? Instance => World.Current?.Services.Get<FBAnalytics>();

    // Whoever subscribed to each messaging service; a later copy of this component must not subscribe again,
    // or every message would be logged twice. Keyed by the service, so each world (and test) has its own.
    private static readonly ConditionalWeakTable<MessagingService, FBAnalytics> Subscribers = new();

    /// <summary>The dependency check with its continuation; complete once the subscriptions, if any, are made.</summary>
    public Task? DependencyCheck { get; private set; }

    protected override void OnCreate()
    {
        if (World.Services.Get<FBAnalytics>() is not { IsDestroyed: false })
            World.Services.Set(this);
    }

    protected override void OnStart() => InitCrashlytics();

    protected override void OnDestroy() => World.Services.Remove(this);

    /// <summary>Writes the sanitised <paramref name="str"/> to the log; sends nothing to analytics.</summary>
    public void LogScreen(string str) => World.Log.Info(Filter(str));

    /// <summary>
    /// Drops leading full stops, digits and spaces, turns spaces into underscores, then folds every run of
    /// characters other than ASCII letters, digits and underscore into one underscore.
    /// </summary>
    public static string Filter(string str)
    {
        var start = 0;
        while (start < str.Length && (str[start] == '.' || str[start] == ' ' || char.IsAsciiDigit(str[start])))
            start++;
        return Disallowed().Replace(str[start..].Replace(' ', '_'), "_");
    }

    /// <summary>Asks for the dependency check; the push subscriptions follow only if it passes.</summary>
    public void InitCrashlytics()
    {
        var services = PlatformServices.Of(World);
        if (services is null)
        {
            World.Log.Error("Could not resolve all Firebase dependencies: no services are installed");
            return;
        }
        var log = World.Log;
        var messaging = services.Messaging;
        // May finish on a worker: it only subscribes and logs.
        DependencyCheck = services.Dependencies.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
#pragma warning disable RS0030 // A continuation: the task has finished, so Result does not block.
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
#pragma warning restore RS0030
            if (status == DependencyStatus.Available)
            {
                if (!Subscribers.TryAdd(messaging, this))
                    return;
                messaging.TokenReceived += OnTokenReceived;
                messaging.MessageReceived += OnMessageReceived;
            }
            else
            {
                log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            }
        }, TaskScheduler.Default);
        services.LogLevel = ServiceLogLevel.Debug;
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) =>
        World.Log.Info("Received Registration Token");

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) =>
        World.Log.Info("Received FCM a new message from: " + e.From);

    [GeneratedRegex("[^a-zA-Z0-9_]+")]
    private static partial Regex Disallowed();
}
