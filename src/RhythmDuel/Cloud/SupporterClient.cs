using RhythmDuel.Engine;

namespace RhythmDuel.Cloud;

public enum FeedbackType { Others = 0, Bug = 1, NewFeature = 2 }

/// <summary>One piece of feedback: the install, its kind, the game, the player's address and the text.</summary>
public sealed class Feedback
{
    public string userId = DeviceIdentity.UniqueIdentifier;
    public int type;
    public string gamePackageId = Application.Identifier;
    public string email = "";
    public string content = "";
}

/// <summary>The feedback body: one "feedback" member.</summary>
public sealed class SendFeedbackRequest
{
    public Feedback feedback = new();
}

public sealed class SendFeedbackResponse : GeneralResponse
{
    public string id = "";
    public string message = "";
    public bool Success => success;
    public string FeedbackId => id ?? "";
    public string Message => message ?? "";
}

public sealed class FollowUsRequest : ExtendedRequest
{
    public string email = "";
}

public sealed class FollowUsResponse : GeneralResponse
{
    public bool subscribed;
    public bool Subscribed => subscribed;
}

public sealed class SubscribeRequest : ExtendedRequest;

public sealed class UnsubscribeRequest : ExtendedRequest;

/// <summary>Asks what the service knows of this install; it travels as query pairs.</summary>
public sealed class GetUserInformationRequest : ExtendedRequest
{
    public List<KeyValuePair<string, string>> ToQueries() => [new("os", os), new("deviceId", deviceId), new("gamePackageId", gamePackageId)];
}

public interface ISupporterClient
{
    void SendFeedback(SendFeedbackRequest request, Action<SendFeedbackResponse>? onSuccess, Action? onFailed);
    void FollowUs(FollowUsRequest request, Action<FollowUsResponse>? onSuccess, Action? onFailed);
    void Subscribe(Action<GeneralResponse>? onSuccess, Action? onFailed);
    void Unsubscribe(Action<GeneralResponse>? onSuccess, Action? onFailed);
    void GetUserInformation(Action<GetUserInformationResponse>? onSuccess, Action? onFailed);
}

/// <summary>The customer support service's client ("/supporter"): feedback, the news address, the subscription and
/// what the service knows of this install.</summary>
public sealed class SupporterClient : BaseClient, ISupporterClient
{
    public const string ServicePath = "/supporter";

    public SupporterClient(Component routineHost) : base(routineHost) { }

    static string Url(string path) => ServiceUrl(ServicePath) is { Length: > 0 } u ? u + path : "";

    /// <summary>A refusal comes as an error status with a JSON body carrying its "message": that body is the answer.</summary>
    public void SendFeedback(SendFeedbackRequest request, Action<SendFeedbackResponse>? onSuccess, Action? onFailed) =>
        SendRequest(webRequester.Post(Url("/feedback"), request, CloudHeaders(ServicePath)), onSuccess, onFailed, errorBodyIsAnswer: true);

    public void FollowUs(FollowUsRequest request, Action<FollowUsResponse>? onSuccess, Action? onFailed) =>
        SendRequest(webRequester.Post(Url("/follow-us"), request, CloudHeaders(ServicePath)), onSuccess, onFailed);

    public void Subscribe(Action<GeneralResponse>? onSuccess, Action? onFailed) =>
        SendRequest(webRequester.Post(Url("/subscribe"), new SubscribeRequest(), CloudHeaders(ServicePath)), onSuccess, onFailed);

    public void Unsubscribe(Action<GeneralResponse>? onSuccess, Action? onFailed) =>
        SendRequest(webRequester.Post(Url("/unsubscribe"), new UnsubscribeRequest(), CloudHeaders(ServicePath)), onSuccess, onFailed);

    public void GetUserInformation(Action<GetUserInformationResponse>? onSuccess, Action? onFailed) =>
        SendRequest(webRequester.Get(Url("/user-information"), CloudHeaders(ServicePath), new GetUserInformationRequest().ToQueries()), onSuccess, onFailed);
}
