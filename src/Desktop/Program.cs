/*
 * Hands the command line to GameLauncher and returns its exit code.
 */
using ToppleRush.Desktop;

return GameLauncher.Run(args);
