/*
 * Passes the command line to GameProgram.Run and returns its result as the exit code.
 */
using App.Scripts.Infrastructure.Composition;

return GameProgram.Run(args);
