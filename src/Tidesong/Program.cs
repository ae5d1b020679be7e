/*
 * Returns the launcher's result as the process's exit code.
 */
using Tidesong.Hosting;
using Tidesong.Platform.Services;

return GameLauncher.Run(args, UserCacheFolder.Default(GameLauncher.AppName));
