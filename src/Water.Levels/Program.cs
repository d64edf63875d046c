/*
 * Runs the level tool and returns its result as the process's exit code.
 */
using Water.Levels;

return LevelTool.Run(args, Console.OpenStandardOutput(), Console.Error);
