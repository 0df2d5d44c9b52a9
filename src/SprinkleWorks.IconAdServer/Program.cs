using SprinkleWorks.IconAdServer;

var app = IconAdServerApp.Build(args, Console.Out);
app.Run();
