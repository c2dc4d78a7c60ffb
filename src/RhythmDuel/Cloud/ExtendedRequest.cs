using RhythmDuel.Engine;

namespace RhythmDuel.Cloud;

/// <summary>The identification that most cloud request bodies begin with: the device, the game and the system.</summary>
public class ExtendedRequest
{
    public string deviceId = DeviceIdentity.UniqueIdentifier;
    public string gamePackageId = Application.Identifier;
    public string os = "android";
}

/// <summary>The success flag that most cloud answers carry.</summary>
public class GeneralResponse
{
    public bool success;
}

/// <summary>A request record that can keep its last answer, so that asking again answers from it.</summary>
public interface ICachableRequest<T>
{
    void StoreResponse(T response);
    T GetCachedResponse();
    bool HasCachedResponse();
}
