/*
 * Passes the command-line arguments to Run, whose result becomes the process exit code.
 */
using Plimso.Desktop;

return DesktopApp.Run(args);
