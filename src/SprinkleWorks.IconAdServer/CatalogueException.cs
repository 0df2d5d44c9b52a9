namespace SprinkleWorks.IconAdServer;

/// <summary>A catalogue the server cannot serve: said in one line, and the server does not start.</summary>
public sealed class CatalogueException(string message) : Exception(message);
