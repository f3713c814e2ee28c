/*
 * Hands the arguments to GameCommandLine, whose result becomes the exit code.
 */
using RampRush.Desktop.Commands;

return GameCommandLine.Run(args);
