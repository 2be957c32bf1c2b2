// ---- surfaces: web views and videos laid over the canvas where the frame places them ----

import { maxBinary, maxText, onMessage, send, sendBinary, sendText } from './link.js';
import { height, stage, width } from './screen.js';
import { Op } from './wire.js';

// The surface of the camera's preview.
export const cameraSurface = -1;

const surfaces = new Map();

// The pages of the web views are made for the 1024 × 768 tablet. The app's own screen fits its 1280 × 800 layout
// whole and grows with the screen (to 0.8 of that layout on the small tablet): a web view's page is drawn at the
// same scale, so that the screen reads as one from the smallest tablet to the largest.
function webPageZoom() {
  return Math.min(width / 1280, height / 800) / 0.8;
}

export function placeSurfaces(list) {
  const seen = new Set();
  const pageZoom = webPageZoom();
  list.forEach((s, index) => {
    const element = surfaces.get(s.id);
    if (!element) return;
    seen.add(s.id);
    // A web view's frame is laid out at the page's size and scaled up to its place; a video fills its own.
    const zoom = element.tagName === 'IFRAME' ? pageZoom : 1;
    element.style.left = s.x + 'px';
    element.style.top = s.y + 'px';
    element.style.width = Math.max(0, s.w) / zoom + 'px';
    element.style.height = Math.max(0, s.h) / zoom + 'px';
    element.style.transform = zoom === 1 ? '' : 'scale(' + zoom + ')';
    element.style.zIndex = String(index + 1);
    element.style.display = element.dataset.hidden === '1' ? 'none' : 'block';
  });
  // The camera's preview is placed by the camera's own messages, not by the frames.
  for (const [id, element] of surfaces) if (!seen.has(id) && id !== cameraSurface) element.style.display = 'none';
}

export function surface(id, tag) {
  let element = surfaces.get(id);
  if (element && element.tagName.toLowerCase() !== tag) { element.remove(); element = null; }
  if (!element) {
    element = document.createElement(tag);
    element.className = 'surface';
    stage.appendChild(element);
    surfaces.set(id, element);
  }
  return element;
}

// The web views by their surface, as frames.
export function webViewFrames() {
  return [...surfaces].filter(([, element]) => element.tagName === 'IFRAME');
}

export function dropSurface(id) {
  const element = surfaces.get(id);
  if (!element) return;
  element.remove();
  surfaces.delete(id);
}

function webView(message) {
  const id = message.id;
  switch (message.op) {
    case 'load': {
      const frame = surface(id, 'iframe');
      frame.onload = () => send({ t: 'webview', op: 'loaded', id, ok: true, url: message.url });
      frame.src = message.url;
      break;
    }
    case 'visible': {
      const frame = surfaces.get(id);
      if (frame) { frame.dataset.hidden = message.visible ? '0' : '1'; if (!message.visible) frame.style.display = 'none'; }
      break;
    }
    case 'eval': {
      const frame = surfaces.get(id);
      if (!frame || !frame.contentWindow) { send({ t: 'webview', op: 'result', id, call: message.call, ok: false, value: '' }); break; }
      frame.contentWindow.postMessage({ ruvoEval: message.script, call: message.call }, '*');
      break;
    }
    case 'refused': {
      const frame = surfaces.get(id);
      if (frame && frame.contentWindow) frame.contentWindow.postMessage({ ruvoRefused: true }, '*');
      break;
    }
    case 'destroy': dropSurface(id); break;
  }
}

window.addEventListener('message', (event) => {
  const data = event.data;
  if (!data || typeof data !== 'object') return;
  let id = null;
  let frame = null;
  for (const [key, element] of surfaces) if (element.contentWindow === event.source) { id = key; frame = element; }
  if (id === null) return;
  if (typeof data.ruvoBridge === 'string') send({ t: 'webview', op: 'message', id, url: data.ruvoBridge, from: documentOf(frame, event) });
  else if ('ruvoResult' in data) answer(id, data.call, data.ok !== false, String(data.ruvoResult));
});

// The bytes of a binary answer after its kind: the web view, the call, ok and the answer's length.
const answerHeader = 13;

// A script's answer: as text while it fits one, else as a binary message (an exported PDF of many photos), and
// beyond that reported by its size, so that the host refuses the call.
function answer(id, call, ok, value) {
  const text = value.length <= maxText ? JSON.stringify({ t: 'webview', op: 'result', id, call, ok, value }) : null;
  if (text !== null && text.length <= maxText) { sendText(text); return; }
  const room = maxBinary - 1 - answerHeader;
  // A UTF-8 answer is never shorter than its UTF-16 length, so one longer than the room is not encoded at all.
  const bytes = Number.isInteger(call) && call >= -0x80000000 && call <= 0x7fffffff && value.length <= room ? new TextEncoder().encode(value) : null;
  if (!bytes || bytes.length > room) {
    send({ t: 'webview', op: 'result', id, call, ok: false, value: '', tooLarge: 1 + answerHeader + (bytes ? bytes.length : value.length) });
    return;
  }
  const header = new DataView(new ArrayBuffer(answerHeader));
  header.setInt32(0, id, true);
  header.setInt32(4, call, true);
  header.setUint8(8, ok ? 1 : 0);
  header.setUint32(9, bytes.length, true);
  sendBinary(Op.scriptAnswer, header.buffer, bytes);
}

// The document a message came from, as this page sees it, never as the message says: the path of a document
// of this site, else the other site's origin.
function documentOf(frame, event) {
  try {
    const where = frame.contentWindow.location;
    return where.origin === location.origin ? where.pathname + where.search : String(event.origin || '');
  } catch (error) {
    return String(event.origin || '');
  }
}

function video(message) {
  const id = message.id;
  switch (message.op) {
    case 'open': {
      const element = surface(id, 'video');
      element.playsInline = true;
      element.preload = 'auto';
      const prepared = () => {
        element.onended = () => send({ t: 'video', op: 'ended', id });
        element.ontimeupdate = () => send({ t: 'video', op: 'time', id, time: element.currentTime });
        send({ t: 'video', op: 'prepared', id, w: element.videoWidth, h: element.videoHeight, duration: element.duration || 0 });
      };
      element.onloadedmetadata = () => {
        if (Number.isFinite(element.duration)) { prepared(); return; }
        // A browser's own recordings carry no length: a seek past the end makes the browser find it, then back to the start.
        element.ondurationchange = () => {
          if (!Number.isFinite(element.duration)) return;
          element.ondurationchange = null;
          element.onseeked = () => { element.onseeked = null; prepared(); };
          element.currentTime = 0;
        };
        element.currentTime = 1e9;
      };
      element.onerror = () => send({ t: 'video', op: 'error', id, message: element.error ? element.error.message || ('code ' + element.error.code) : 'unknown' });
      element.src = message.url;
      break;
    }
    case 'play': { const e = surfaces.get(id); if (e) e.play().catch((err) => send({ t: 'video', op: 'error', id, message: String(err) })); break; }
    case 'pause': { const e = surfaces.get(id); if (e) e.pause(); break; }
    case 'seek': { const e = surfaces.get(id); if (e) e.currentTime = message.time; break; }
    case 'close': dropSurface(id); break;
  }
}

onMessage('webview', webView);
onMessage('video', video);
