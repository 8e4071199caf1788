// Passes the command-line arguments to the launcher and returns its exit code.
return Ascent.Desktop.Launch.Launcher.Run(args);
