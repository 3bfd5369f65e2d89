namespace PistonRally.Platform.Services.Ads;

/// <summary>What the mediation network reports for each shown ad.</summary>
public sealed record ImpressionData(string adNetwork, string instanceName, string adUnit, double revenue);
