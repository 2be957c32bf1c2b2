// The page's side of the bridge: messages to the app go out one at a time, each after the app asked for the
// next one; the app's calls come in as the global functions below.
(() => {
  'use strict';
  const outgoing = [];
  let waiting = false;
  let sequence = 0;

  function encode(value) {
    return encodeURIComponent(String(value));
  }

  // A message as the bridge address the app reads.
  function address(type, args) {
    // Timestamps only grow, also across reloads of the page, so the app never takes a message for a stale repeat.
    const stamp = Date.now() * 1000 + (sequence++ % 1000);
    const query = Object.keys(args).map((k) => encode(k) + '=' + encode(args[k])).concat('timestamp=' + stamp).join('&');
    return 'hostbridge://' + type + '?' + query;
  }

  function flush() {
    if (waiting || outgoing.length === 0) return;
    waiting = true;
    const { type, args } = outgoing.shift();
    window.location.href = address(type, args);
  }

  const host = {
    send(type, args) {
      outgoing.push({ type, args: args || {} });
      flush();
    },
    listeners: {},
    on(name, listener) {
      (host.listeners[name] = host.listeners[name] || []).push(listener);
    },
    emit(name, ...args) {
      for (const listener of host.listeners[name] || []) {
        try { listener(...args); } catch (error) { console.error(error); }
      }
    },
    pending: () => outgoing.length + (waiting ? 1 : 0),
    address,
  };
  window.ruvoHost = host;

  window.requestNextBridgeMessage = () => {
    waiting = false;
    flush();
  };
  window.hostEmitMessage = (name, ...args) => host.emit(String(name), ...args.map(String));
  window.goto = (address) => host.emit('goto', String(address));
  window.setProjectPath = (folder) => host.emit('projectPath', String(folder));
  window.setSDTPath = (folder) => host.emit('sdtPath', String(folder));
  window.setLockedStatus = (locked) => host.emit('locked', locked === true || locked === 'true');
  window.setConnectedState = (connected) => host.emit('connected', connected === true || connected === 'true');
  window.loadProject = (data) => host.emit('loadProject', data === undefined ? null : data);
  window.ExportDone = () => host.emit('exportDone');
  window.setImage = (path) => host.emit('previewImage', String(path));
  window.setVideo = (path) => host.emit('previewVideo', String(path));
})();
