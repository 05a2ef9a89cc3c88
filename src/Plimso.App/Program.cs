/*
 * Passes the command line to DesktopApp.Run, whose result becomes the process exit code.
 */
using Plimso.App.Platform;

return DesktopApp.Run(args);
