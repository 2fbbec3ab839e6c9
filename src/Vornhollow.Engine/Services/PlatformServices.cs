namespace Vornhollow.Engine.Services;

/// <summary>
/// The platform services a game reaches through its engine: the game-services client, advertising,
/// reachability and the web-page opener, all local parts sharing one worker.
/// </summary>
public sealed class PlatformServices
{
    internal PlatformServices(GameEngine engine, ServiceConfiguration config)
    {
        Configuration = config;
        Worker = new ServiceWorker(engine.Dispatcher, config.Latency);
        GameServices = new LocalGameServices(Worker, config, engine.Log);
        var ads = new HouseAdService(engine, Worker, config);
        Advertising = ads;
        engine.AddSystem(ads);
        Reachability = new LocalReachability(engine, Worker, config);
        WebPages = new WebPageOpener(engine.Log, engine.IsHeadless ? null : WebPageOpener.StartProcess);
    }

    public ServiceConfiguration Configuration { get; }
    public ServiceWorker Worker { get; }
    public IGameServices GameServices { get; }
    public IAdvertisingService Advertising { get; }
    public IReachability Reachability { get; }
    public IWebPageOpener WebPages { get; set; }
}
