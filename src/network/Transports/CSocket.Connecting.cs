using System.Net;

namespace Core;

public abstract partial class CSocket
{
    /// <summary>The addresses that <see cref="Address"/> stands for; null until they are all known.</summary>
    protected List<IPAddress>? dnsAddress;

    protected int dnsAddressIndex;

    // Present only while a connect is in progress.
    private CallBack<bool>? OnThreadSocketConnected;
    private AddressLookup? lookup;

    /// <summary>The comma-separated list that was given to <see cref="Connect"/>.</summary>
    public string? Address { get; private set; }

    public int Port { get; protected set; }

    /// <summary>The milliseconds that one address is given; 0 or less is no limit.</summary>
    public int ConnectTimeout { get; private set; }

    private protected IPAddress? CurrentAddress =>
        dnsAddress is { Count: > 0 } list ? list[dnsAddressIndex % list.Count] : null;

    /// <summary>Resolves the list's hosts, unless that is done already, and dials the addresses in turn.</summary>
    /// <param name="callBack">Called once, on the main thread.</param>
    public void Connect(string address, int port, CallBack<bool>? callBack, int timeout)
    {
        ObjectDisposedException.ThrowIf(Disposed, this);
        if (OnThreadSocketConnected is not null)
        {
            Log.Error($"{Name} OnThreadSocketConnected Assert failed!");
            return;
        }

        StopConnectTimer();
        Disconnect();
        (Port, ConnectTimeout, OnThreadSocketConnected) = (port, timeout, callBack);
        if (string.IsNullOrEmpty(address))
        {
            Log.Warning($"{Name} Address:{address} cannot be null!");
            OnThreadConnectFailed();
        }
        else if (address == Address && dnsAddress is not null)
        {
            DoThreadConnectAsync();
        }
        else
        {
            ForgetAddresses();
            Address = address;
            lookup = new AddressLookup(OnResolved);
            lookup.Start(address);
        }
    }

    /// <summary>
    /// <see cref="Address"/> as the log shows it. It comes from the version document, so its control characters are
    /// escaped: a server must not write lines of its own into the log.
    /// </summary>
    private protected string LoggedAddress => LogText.Escaped(Address);

    /// <summary>The server as the log shows it: its address and the port dialled.</summary>
    private protected virtual string LoggedEndpoint => $"{LoggedAddress}:{Port}";

    /// <summary>The address being dialled, or <see cref="Address"/> while none is known. Any thread.</summary>
    public string? GetRemoteIPAddress() => CurrentAddress?.ToString() ?? Address;

    /// <summary>Starts dialling the current address.</summary>
    protected abstract void DoThreadConnectAsync();

    /// <summary>No address is left to try.</summary>
    protected virtual void OnThreadConnectFailed()
    {
        Log.Warning($"{Name} Connected failed:{LoggedEndpoint} .");
        StopConnectTimer();
        Disconnect();
        ForgetAddresses();
        FinishConnect(false);
    }

    private protected abstract void OnConnectTimeout();

    /// <returns>Whether a callback was waiting for the result.</returns>
    private protected bool FinishConnect(bool connected)
    {
        var callBack = OnThreadSocketConnected;
        OnThreadSocketConnected = null;
        callBack?.Invoke(connected);
        return callBack is not null;
    }

    /// <returns>Whether there is a next address.</returns>
    private protected bool AdvanceAddress() => dnsAddress is not null && ++dnsAddressIndex < dnsAddress.Count;

    private protected void StartConnectTimer()
    {
        StopConnectTimer();
        if (ConnectTimeout > 0)
            TimerManager.AddTimer(ConnectTimeout / 1000f, OnConnectTimeout);
    }

    private protected void StopConnectTimer() => TimerManager.Remove(OnConnectTimeout);

    private void OnResolved(List<IPAddress> addresses)
    {
        dnsAddress = addresses;
        DoThreadConnectAsync();
    }

    private void ForgetAddresses()
    {
        lookup?.Cancel();
        (lookup, dnsAddress, dnsAddressIndex) = (null, null, 0);
    }
}
