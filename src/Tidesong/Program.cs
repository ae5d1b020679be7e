using Tidesong.Hosting;

return GameLauncher.Run(args);
