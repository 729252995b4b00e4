using System.Collections;
using Merchants.Engine;

namespace Merchants.Online;

/// <summary>
/// Calls a real-time client's service every 0.1 s from the main thread, so everything it receives is handled
/// there. While a scene loads and the main thread stalls, a background thread keeps the connection going by
/// sending only; it dispatches nothing, and the main thread never services while that thread lives.
/// </summary>
public sealed class ServicePump : Component
{
    public const string ObjectName = "ServicePumpObject";
    public const float MinServiceTimeInterval = 0.05f;

    private static float serviceTimeInterval = 0.1f;

    private volatile Action<bool>? serviceTargetMethod;
    private volatile bool serviceRunning;
    private volatile bool stopRequested;
    private Thread? serviceThread;
    private WaitingTask? pumpTask;

    /// <summary>Seconds between two service calls, for every pump; never below 0.05.</summary>
    public static float ServiceTimeInterval
    {
        get => Volatile.Read(ref serviceTimeInterval);
        set => Volatile.Write(ref serviceTimeInterval, Math.Max(value, MinServiceTimeInterval));
    }

    public bool IsRunning => serviceRunning;

    public bool IsBackgroundServiceOn => serviceThread is { IsAlive: true };

    public static ServicePump CreateServicePump(Action<bool> serviceTargetMethod)
    {
        var host = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(host);
        var pump = host.AddComponent<ServicePump>();
        pump.serviceTargetMethod = serviceTargetMethod;
        pump.serviceRunning = true;
        pump.pumpTask = pump.StartTask(pump.pump());
        return pump;
    }

    public static void DestroyServicePump(ServicePump? pump)
    {
        if (pump is null || !pump.IsAlive) return;
        pump.stop();
        SceneObject.Destroy(pump.GameObject);
    }

    /// <summary>On: a background thread sends in place of the main thread. Off: it is stopped and waited for. Ignored while the pump is stopped.</summary>
    public void SetBackgroundService(bool backgroundService)
    {
        if (!serviceRunning) return;
        if (backgroundService)
        {
            if (serviceThread is not null) return;
            stopRequested = false;
            serviceThread = new Thread(background) { IsBackground = true, Name = "Service pump" };
            serviceThread.Start();
        }
        else
        {
            endBackgroundThread();
        }
    }

    protected override void OnDestroy() => stop();

    private IEnumerator pump()
    {
        while (serviceRunning)
        {
            yield return Wait.Seconds(ServiceTimeInterval);
            if (!serviceRunning) yield break;
            if (serviceThread is { IsAlive: true }) continue;
            serviceThread = null;
            serviceTargetMethod?.Invoke(false);
        }
    }

    private void background()
    {
        while (serviceRunning && !stopRequested)
        {
            Thread.Sleep((int)(ServiceTimeInterval * 1000));
            if (stopRequested) break;
            serviceTargetMethod?.Invoke(true);
        }
    }

    private void endBackgroundThread()
    {
        if (serviceThread is not { } thread) return;
        stopRequested = true;
        thread.Join();
        serviceThread = null;
    }

    private void stop()
    {
        serviceRunning = false;
        endBackgroundThread();
        serviceTargetMethod = null;
        if (pumpTask is not null) StopTask(pumpTask);
        pumpTask = null;
    }
}
