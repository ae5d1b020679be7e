// Builds the service, which also migrates its store, then serves requests until shutdown.
var app = Tidesong.WebService.ServiceHost.Build(args); app.Run();
