/*
 * Parses a JSON description into one action asset, looks up its map and four actions once, and
 * hands them out through a small view struct. The wrapper's collection members forward to that
 * asset, so enabling, masks and device lists are held there and not in a second copy. Receivers
 * registered through the view are kept in a list on the wrapper, which every view of that wrapper
 * shares. The constructor makes no enable call itself: the owner enables the wrapper or the view,
 * reads the actions or registers receivers, and disposes the wrapper at the end.
 */
using System.Collections;
using MonsterTruck.Engine.Input.Actions;
namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// The kit vehicles' controls: the action set "carInputs" with its one map "carAction" of four actions,
/// steering (<c>moveH</c>, A and D), throttle and reverse (<c>moveV</c>, W and S), brake (<c>brake</c>, the
/// space bar) and lift (<c>up_down</c>, left and right mouse buttons), each driven by a one-dimensional axis
/// composite. Vehicles read the four values as floats; receivers of <see cref="ICarActionActions"/> can
/// follow every phase change of the actions.
/// </summary>
public sealed class CarInputs : IInputActionCollection2, IDisposable
{
    /// <summary>The description the wrapper builds its action set from.</summary>
    public const string Description = """
    {
        "name": "carInputs",
        "id": "4e57b727-9984-4845-b150-5fe618fdab46",
        "maps": [
            {
                "name": "carAction",
                "id": "4f4ce7af-a979-45c0-bee2-088f0cdb906b",
                "actions": [
                    { "name": "moveH", "type": "PassThrough", "id": "2f5c7dc6-e9ae-4043-a6b7-5162a53436a8", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
                    { "name": "moveV", "type": "Button", "id": "4c24dfcc-529b-4c4a-b06b-8451f941c9ee", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                    { "name": "brake", "type": "Button", "id": "125031cf-91d5-4031-b2ab-485d0442dccf", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                    { "name": "up_down", "type": "Button", "id": "88fd7797-747e-48fd-921f-ec867ed21b54", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
                ],
                "bindings": [
                    { "name": "horizontal", "id": "fed81a0c-2dd2-48fa-a99b-6df489b6ce28", "path": "1DAxis", "interactions": "Press", "processors": "Clamp(min=-2,max=2)", "groups": "", "action": "moveH", "isComposite": true, "isPartOfComposite": false },
                    { "name": "Negative", "id": "122006aa-28ae-4669-a212-0071878a0b78", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "", "action": "moveH", "isComposite": false, "isPartOfComposite": true },
                    { "name": "Positive", "id": "50e202c3-b9fc-42f7-aa7c-dd8371efc282", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "", "action": "moveH", "isComposite": false, "isPartOfComposite": true },
                    { "name": "vertical", "id": "92e1e214-7912-43a1-b4eb-859aab45edb1", "path": "1DAxis", "interactions": "", "processors": "", "groups": "", "action": "moveV", "isComposite": true, "isPartOfComposite": false },
                    { "name": "negative", "id": "ac76413b-72d9-4904-8536-e044e301f27e", "path": "<Keyboard>/s", "interactions": "", "processors": "", "groups": "", "action": "moveV", "isComposite": false, "isPartOfComposite": true },
                    { "name": "positive", "id": "9726e88b-fd72-4c61-9011-49713f4ca463", "path": "<Keyboard>/w", "interactions": "", "processors": "", "groups": "", "action": "moveV", "isComposite": false, "isPartOfComposite": true },
                    { "name": "jump", "id": "c6c99291-51e9-4c0d-afef-2578a27191ca", "path": "1DAxis(minValue=0)", "interactions": "", "processors": "", "groups": "", "action": "brake", "isComposite": true, "isPartOfComposite": false },
                    { "name": "negative", "id": "4d5f229e-18dc-4ea3-aed7-b1486adcbba7", "path": "", "interactions": "", "processors": "", "groups": "", "action": "brake", "isComposite": false, "isPartOfComposite": true },
                    { "name": "positive", "id": "4a57e015-713e-4707-ba41-833c66439ccb", "path": "<Keyboard>/space", "interactions": "", "processors": "", "groups": "", "action": "brake", "isComposite": false, "isPartOfComposite": true },
                    { "name": "yAxis", "id": "8e3b9c43-0a3d-48cd-b68f-eba765477210", "path": "1DAxis", "interactions": "", "processors": "", "groups": "", "action": "up_down", "isComposite": true, "isPartOfComposite": false },
                    { "name": "negative", "id": "400ebed6-7d3e-4219-96be-695ffe6077a8", "path": "<Mouse>/rightButton", "interactions": "", "processors": "", "groups": "", "action": "up_down", "isComposite": false, "isPartOfComposite": true },
                    { "name": "positive", "id": "183ea4c0-d7f6-4d72-a702-585bf90af720", "path": "<Mouse>/leftButton", "interactions": "", "processors": "", "groups": "", "action": "up_down", "isComposite": false, "isPartOfComposite": true }
                ]
            }
        ],
        "controlSchemes": []
    }
    """;

    /// <summary>
    /// Created in the constructor and never replaced, so the map and actions cached below belong to
    /// this asset for the wrapper's whole life.
    /// </summary>
    public InputActionAsset asset { get; }
    readonly InputActionMap m_carAction;
    /// <summary>
    /// Holds exactly the receivers whose handlers were attached through AddCallbacks. The list and
    /// the event subscriptions must change together, since removal trusts the list to say what is
    /// attached.
    /// </summary>
    readonly List<ICarActionActions> m_CarActionActionsCallbackInterfaces;
    readonly InputAction m_carAction_moveH;
    readonly InputAction m_carAction_moveV;
    readonly InputAction m_carAction_brake;
    readonly InputAction m_carAction_up_down;

    public CarInputs() : this(Description) { }

    /// <summary>Builds the wrapper from another description (tests); a missing map or action is an error naming it.</summary>
    public CarInputs(string description)
    {
        m_CarActionActionsCallbackInterfaces = new List<ICarActionActions>();
        asset = InputActionAsset.FromJson(description);
        // The names here must match the JSON exactly. With throwIfNotFound set, a mismatch stops
        // construction instead of returning null, which is what justifies the null-forgiving mark
        // on each lookup and the non-nullable fields.
        m_carAction = asset.FindActionMap("carAction", throwIfNotFound: true)!;
        m_carAction_moveH = m_carAction.FindAction("moveH", throwIfNotFound: true)!;
        m_carAction_moveV = m_carAction.FindAction("moveV", throwIfNotFound: true)!;
        m_carAction_brake = m_carAction.FindAction("brake", throwIfNotFound: true)!;
        m_carAction_up_down = m_carAction.FindAction("up_down", throwIfNotFound: true)!;
    }

    /// <summary>
    /// The wrapper owns the asset, so actions obtained from the wrapper should not be used after
    /// this.
    /// </summary>
    public void Dispose() => asset.Dispose();

    /// <summary>
    /// Reads and writes go straight to the asset, so a mask set here is also seen by code that
    /// holds the asset itself.
    /// </summary>
    public InputBinding? bindingMask { get => asset.bindingMask; set => asset.bindingMask = value; }
    public IReadOnlyList<InputDevice>? devices { get => asset.devices; set => asset.devices = value; }
    public IReadOnlyList<InputControlScheme> controlSchemes => asset.controlSchemes;
    public bool Contains(InputAction action) => asset.Contains(action);
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();
    /// <summary>
    /// This explicit implementation calls the public generic overload above, not itself, because an
    /// explicit interface member can't be reached by its simple name.
    /// </summary>
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    /// <summary>
    /// Acts on the whole asset, while Enable on the view acts on the one map.
    /// </summary>
    public void Enable() => asset.Enable();
    public void Disable() => asset.Disable();
    public IEnumerable<InputBinding> bindings => asset.bindings;
    /// <summary>
    /// Unlike the constructor's lookups, a miss is not an error by default, so callers must be
    /// ready for null unless they pass true.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);
    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    /// <summary>
    /// Makes a new view on each access. It holds only a reference to this wrapper, so registering
    /// on one temporary view and removing on another works on the same list.
    /// </summary>
    public CarActionActions carAction => new(this);

    /// <summary>A view of the map "carAction" of one wrapper.</summary>
    public readonly struct CarActionActions
    {
        /// <summary>
        /// The view's only state. A default-initialised view has null here and its members would
        /// fail, so get one from the wrapper's carAction property.
        /// </summary>
        readonly CarInputs m_Wrapper;

        public CarActionActions(CarInputs wrapper) { m_Wrapper = wrapper; }

        public InputAction moveH => m_Wrapper.m_carAction_moveH;
        public InputAction moveV => m_Wrapper.m_carAction_moveV;
        public InputAction brake => m_Wrapper.m_carAction_brake;
        public InputAction up_down => m_Wrapper.m_carAction_up_down;
        public InputActionMap Get() => m_Wrapper.m_carAction;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().enabled;
        /// <summary>
        /// Lets a view be passed wherever a map is expected; the result is the wrapper's own cached
        /// map, not a copy.
        /// </summary>
        public static implicit operator InputActionMap(CarActionActions set) => set.Get();

        public void AddCallbacks(ICarActionActions instance)
        {
            // Null is ignored, and so is a receiver already listed. Without the duplicate check,
            // adding one receiver twice would call its handler twice per phase, and a single
            // removal would detach only one of the two subscriptions.
            if (instance == null || m_Wrapper.m_CarActionActionsCallbackInterfaces.Contains(instance)) return;
            m_Wrapper.m_CarActionActionsCallbackInterfaces.Add(instance);
            // All three phases of an action go to the same handler, so a receiver must tell
            // started, performed and canceled apart from the context it is given. One receiver
            // makes 4 × 3 = 12 subscriptions.
            moveH.started += instance.OnMoveH;
            moveH.performed += instance.OnMoveH;
            moveH.canceled += instance.OnMoveH;
            moveV.started += instance.OnMoveV;
            moveV.performed += instance.OnMoveV;
            moveV.canceled += instance.OnMoveV;
            brake.started += instance.OnBrake;
            brake.performed += instance.OnBrake;
            brake.canceled += instance.OnBrake;
            up_down.started += instance.OnUp_down;
            up_down.performed += instance.OnUp_down;
            up_down.canceled += instance.OnUp_down;
        }

        /// <summary>
        /// Must mirror AddCallbacks line for line: a subscription added there but missing here
        /// would keep calling a removed receiver. It leaves the list alone, so callers update that
        /// themselves.
        /// </summary>
        void UnregisterCallbacks(ICarActionActions instance)
        {
            // Removal works although this makes a new delegate, because delegates compare equal
            // when target and method are the same.
            moveH.started -= instance.OnMoveH;
            moveH.performed -= instance.OnMoveH;
            moveH.canceled -= instance.OnMoveH;
            moveV.started -= instance.OnMoveV;
            moveV.performed -= instance.OnMoveV;
            moveV.canceled -= instance.OnMoveV;
            brake.started -= instance.OnBrake;
            brake.performed -= instance.OnBrake;
            brake.canceled -= instance.OnBrake;
            up_down.started -= instance.OnUp_down;
            up_down.performed -= instance.OnUp_down;
            up_down.canceled -= instance.OnUp_down;
        }

        public void RemoveCallbacks(ICarActionActions instance)
        {
            // Remove returns false for a receiver that isn't listed, null included, and then no
            // events are touched.
            if (m_Wrapper.m_CarActionActionsCallbackInterfaces.Remove(instance)) UnregisterCallbacks(instance);
        }

        /// <summary>
        /// Makes the given receiver the only one. With A and B registered, passing C detaches both
        /// and leaves just C; passing null leaves no receivers, because AddCallbacks ignores it.
        /// </summary>
        public void SetCallbacks(ICarActionActions instance)
        {
            // Detaching comes before Clear because the list is the only record of who is attached.
            // The loop may walk the list directly, since UnregisterCallbacks doesn't modify it.
            foreach (var item in m_Wrapper.m_CarActionActionsCallbackInterfaces) UnregisterCallbacks(item);
            m_Wrapper.m_CarActionActionsCallbackInterfaces.Clear();
            AddCallbacks(instance);
        }

        /// <summary>The receivers registered, in order (for tests and tools).</summary>
        public IReadOnlyList<ICarActionActions> callbackReceivers => m_Wrapper.m_CarActionActionsCallbackInterfaces;
    }

    /// <summary>Told of every phase change of the four actions.</summary>
    public interface ICarActionActions
    {
        /// <summary>
        /// A new action needs a method here, a cached field with its lookup, a view property, and
        /// matching lines in both AddCallbacks and UnregisterCallbacks.
        /// </summary>
        void OnMoveH(CallbackContext context);
        void OnMoveV(CallbackContext context);
        void OnBrake(CallbackContext context);
        void OnUp_down(CallbackContext context);
    }
}
