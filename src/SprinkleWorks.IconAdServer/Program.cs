using SprinkleWorks.IconAdServer;

// A catalogue or a setting that cannot be served, or an address already taken, is one line and
// exit 2, not a stack trace.
try
{
    var app = IconAdServerApp.Build(args, Console.Out);
    app.Run();
    return 0;
}
catch (Exception e) when (e is CatalogueException or ArgumentException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
catch (IOException e)
{
    Console.Error.WriteLine($"cannot listen: {e.Message}");
    return 2;
}
