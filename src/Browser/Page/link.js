// ---- the line to the host: one socket, text messages handed to whoever took their type, binary ones by their kind ----

import { stats } from './stats.js';
import { lostHostText, takenOverText } from './texts.js';

// The longest text message the host takes; a web view's answer beyond it goes as a binary message.
export const maxText = 256 * 1024;

// The longest binary message the host takes; a web view's answer beyond it is reported by its size instead.
export const maxBinary = 8 * 1024 * 1024;

const notice = document.getElementById('notice');
const texts = new Map();
const binaries = new Map();
let socket = null;
let takenOver = false;
let opened = () => {};
let tries = 0;
let lostNotice = null;
const run = document.documentElement.dataset.run;

// Takes the host's text messages of one type.
export function onMessage(type, handler) {
  texts.set(type, handler);
}

// Takes the host's binary messages of one kind (their first byte); the handler gets the whole buffer.
export function onBinary(kind, handler) {
  binaries.set(kind, handler);
}

const drivingListeners = [];

// Told false when this page stops driving the app (taken over, or the line to the host gone), true when it drives it again.
export function onDriving(listener) {
  drivingListeners.push(listener);
}

function tellDriving(driving) {
  for (const listener of drivingListeners) {
    try { listener(driving); } catch (error) { console.error(error); }
  }
}

// Opens the line; when it drops, the page says so and tries again, less often the longer the host stays away.
// whenOpen tells the host about this page each time it opens.
export function connect(whenOpen) {
  if (whenOpen) opened = whenOpen;
  const address = (location.protocol === 'https:' ? 'wss://' : 'ws://') + location.host + '/ws' + location.search;
  socket = new WebSocket(address);
  socket.binaryType = 'arraybuffer';
  socket.onopen = () => {
    tries = 0;
    hostBack();
    tellDriving(true);
    opened();
  };
  socket.onmessage = (event) => {
    if (typeof event.data === 'string') control(JSON.parse(event.data));
    else binary(event.data);
  };
  socket.onclose = () => {
    socket = null;
    if (takenOver) return;
    tellDriving(false);
    // A short drop that mends at once says nothing; a longer one within a second.
    if (!lostNotice) lostNotice = setTimeout(hostLost, 1000);
    setTimeout(retry, Math.min(4000, 250 * 2 ** tries++));
  };
}

// A host started anew holds none of this page's pictures and fonts: the page loads again from it, whole.
async function retry() {
  try {
    const answer = await fetch(location.href, { cache: 'no-store' });
    if (!answer.ok) throw new Error('not the app');
    const found = /data-run="([^"]*)"/.exec(await answer.text());
    if (found && found[1] !== run) { location.reload(); return; }
  } catch (error) {
    setTimeout(retry, Math.min(4000, 250 * 2 ** tries++));
    return;
  }
  connect();
}

function hostLost() {
  if (takenOver || (socket && socket.readyState === WebSocket.OPEN)) return;
  const words = lostHostText();
  show(words.text);
  notice.lang = words.lang;
  notice.dir = words.dir;
  notice.dataset.lost = '1';
}

function hostBack() {
  clearTimeout(lostNotice);
  lostNotice = null;
  if (notice.dataset.lost !== '1') return;
  delete notice.dataset.lost;
  if (!takenOver) notice.style.display = 'none';
}

export function send(message) {
  sendText(JSON.stringify(message));
}

// A message already written out, as it stands.
export function sendText(text) {
  if (socket && socket.readyState === WebSocket.OPEN) socket.send(text);
}

export function sendBinary(kind, header, payload) {
  if (!socket || socket.readyState !== WebSocket.OPEN) return;
  const head = new Uint8Array(1 + header.byteLength);
  head[0] = kind;
  head.set(new Uint8Array(header), 1);
  socket.send(new Blob([head, payload]));
}

function binary(buffer) {
  const handler = binaries.get(new DataView(buffer).getUint8(0));
  if (handler) handler(buffer);
}

function control(message) {
  const handler = texts.get(message.t);
  if (handler) {
    handler(message);
    return;
  }
  const panel = window.ruvoPanels && window.ruvoPanels[message.t];
  if (panel) panel(message, send);
}

onMessage('takenOver', () => {
  // Still on the line: what this page has not handed over goes before it lets go.
  tellDriving(false);
  takenOver = true;
  hostBack();
  stats.takenOver = true;
  // Opening the page again connects it anew, and the newest page drives the app: this one takes it back.
  const words = takenOverText();
  notice.lang = words.lang;
  notice.dir = words.dir;
  show(words.text, words.action, () => location.reload());
  // What was handed over is on its way: the page closes its side, and the host lets it go.
  if (socket) socket.close();
});

function show(text, action, act) {
  const words = document.createElement('div');
  words.textContent = text;
  notice.replaceChildren(words);
  if (action) {
    const button = document.createElement('button');
    button.id = 'take-back';
    button.textContent = action;
    button.addEventListener('click', act);
    notice.appendChild(button);
  }
  notice.style.display = 'flex';
}
